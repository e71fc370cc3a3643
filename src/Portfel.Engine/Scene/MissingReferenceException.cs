namespace Portfel.Engine;

/// <summary>
/// A reference the scene author left unset, found while the game runs. The message has the form
/// every scene problem has, naming the object, the component and the field:
/// <c>'Canvas/CashController': FinanceProcess.Deposit is not set.</c>
/// </summary>
public sealed class MissingReferenceException(Component owner, string field) : InvalidOperationException(MessageFor(owner, field))
{
    /// <summary>The field as the caller wrote it.</summary>
    public string Field { get; } = field;

    /// <summary>The message for a field of <paramref name="owner"/> that is not set.</summary>
    public static string MessageFor(Component owner, string field)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.FieldName(field) + " is not set.";
    }
}
