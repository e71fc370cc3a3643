using System.Runtime.CompilerServices;
using Portfel.Engine;

namespace Portfel.Game.News;

/// <summary>Turns a reference the scene author left unset into an error that names it.</summary>
internal static class SceneRefs
{
    public static T Need<T>(this Component owner, T? value, [CallerArgumentExpression(nameof(value))] string field = "")
        where T : class =>
        value ?? throw new InvalidOperationException($"{owner} has no {field} set.");
}
