namespace Portfel.Engine;

/// <summary>
/// A reference field a component can do without, or fills in itself when it starts: the scene
/// validator does not ask for it to be set.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;
