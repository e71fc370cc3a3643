namespace Portfel.Game.Scenes;

/// <summary>What ending a holding now would bring, as the sale dialog tells it before the player confirms.</summary>
/// <param name="Value">What the holding stands at now.</param>
/// <param name="Proceeds">What the sale pays into free cash.</param>
/// <param name="Message">The dialog's text: the value, what is taken or added, and what the sale brings.</param>
/// <param name="Title">The dialog's title («Закрыть вклад?»).</param>
/// <param name="Confirm">The confirming button's label («Закрыть»).</param>
public sealed record SaleQuote(float Value, float Proceeds, string Message, string Title, string Confirm);

/// <summary>An economy in which running holdings can be ended before their term.</summary>
public interface IEarlySale
{
    /// <summary>What ending the instrument's holding now would bring; none when it cannot be ended now.</summary>
    SaleQuote? Quote(Instrument instrument);

    /// <summary>Ends the holding at the quoted price; the proceeds reach free cash at once.</summary>
    void Sell(Instrument instrument);

    /// <summary>Added to the question of a plain sale (shares, the coin) of <paramref name="proceeds"/>: its tax and what it brings after it.</summary>
    string SaleTaxNote(Instrument instrument, float proceeds);
}
