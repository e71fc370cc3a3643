namespace Portfel.Engine;

/// <summary>
/// What the object a reference field points at must carry, checked by the scene validator before the
/// first frame. On a field it holds for every component with that field; on a class it names an
/// inherited field (<see cref="Field"/>) and holds for that class alone, and the field must then be
/// set even where its base marks it <see cref="OptionalAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, AllowMultiple = true)]
public sealed class NeedsAttribute(Type carries) : Attribute
{
    /// <summary>The component type the referenced object must carry.</summary>
    public Type Carries { get; } = carries;

    /// <summary>Takes no type derived from <see cref="Carries"/> (the bonds' place must not hold the deposit).</summary>
    public bool Exact { get; init; }

    /// <summary>On a class: the inherited field the need is about.</summary>
    public string? Field { get; init; }

    /// <summary>On a class: why the field must be set here, added to the message when it is not.</summary>
    public string? Because { get; init; }
}
