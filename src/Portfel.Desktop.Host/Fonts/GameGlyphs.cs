using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Portfel.Game.Content;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// The characters the game's texts and number formats actually draw, gathered from the content class:
/// a font lacking one would leave a gap in a label, so a font file from outside must have them all.
/// </summary>
internal static class GameGlyphs
{
    /// <summary>Characters a font must have for the game to be readable: those its texts and formats draw.</summary>
    public static readonly int[] Required = BuildRequired();

    /// <summary>What the number formats write besides the texts: digits, signs, group spaces and the money suffix.</summary>
    private const string FormatCharacters = "0123456789 -+%.,Р?";

    /// <summary>Every character of the game's texts and number formats: a font lacking one would leave a gap in a label.</summary>
    // The content records reached through the texts' values keep their members in a trimmed build.
    [DynamicDependency(Members, typeof(GameTexts.Topic))]
    private static int[] BuildRequired()
    {
        var set = new SortedSet<int>();
        var texts = TextsOf(typeof(GameTexts), null, depth: 0)
            .Concat(TextsOf(typeof(RealEconomyTexts), null, depth: 0))
            .Concat(TextsOf(typeof(SharingTexts), null, depth: 0))
            .Concat(MadeFromSettings(typeof(GameTexts)))
            .Append(FormatCharacters);
        foreach (var text in texts)
        {
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (!char.IsWhiteSpace(text, i) || cp == ' ')
                {
                    set.Add(cp);
                }
            }
        }

        return [.. set];
    }

    /// <summary>The strings held by a content type's public fields and properties, through arrays and records.</summary>
    private const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    /// <summary>The texts the content class makes from the game's numbers (hints, help pages), made from the shipped settings.</summary>
    private static IEnumerable<string> MadeFromSettings([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var p = m.GetParameters();
            if (p.Length == 1 && p[0].ParameterType == typeof(Portfel.Game.Scenes.GameSettings))
            {
                foreach (var s in Strings(m.Invoke(null, [Portfel.Game.Scenes.GameSettings.Default]), 0))
                {
                    yield return s;
                }
            }
        }
    }

    private static IEnumerable<string> TextsOf([DynamicallyAccessedMembers(Members)] Type type, object? instance, int depth)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.FlattenHierarchy;
        var flags = Public | (instance == null ? BindingFlags.Static : BindingFlags.Instance);
        var values = type.GetFields(flags).Select(f => f.GetValue(instance))
            .Concat(type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.GetValue(instance)));
        foreach (var value in values)
        {
            foreach (var text in Strings(value, depth))
            {
                yield return text;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only the content namespace's records get here, and BuildRequired keeps their members.")]
    private static IEnumerable<string> Strings(object? value, int depth)
    {
        switch (value)
        {
            case string s:
                yield return s;
                break;
            case IEnumerable list when depth < 4:
                foreach (var item in list)
                {
                    foreach (var s in Strings(item, depth + 1))
                    {
                        yield return s;
                    }
                }

                break;
            case { } other when depth < 4 && other.GetType().Namespace == typeof(GameTexts).Namespace:
                foreach (var s in TextsOf(other.GetType(), other, depth + 1))
                {
                    yield return s;
                }

                break;
        }
    }
}
