using Portfel.Engine.UI;

namespace Portfel.Game.Scenes;

/// <summary>The look of the game: one palette and a few sizes, used by every scene.</summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#0E1A2B");
    public static readonly Color BackgroundTop = Color.Hex("#15263D");
    public static readonly Color Card = Color.Hex("#1B2C44");
    public static readonly Color CardRaised = Color.Hex("#233754");

    /// <summary>A raised card's colour as a disabled button shows it over the background, opaque.</summary>
    public static readonly Color Locked = Color.Hex("#17273D");

    /// <summary>The same over a card.</summary>
    public static readonly Color LockedOnCard = Color.Hex("#1F314B");
    public static readonly Color Track = Color.Hex("#2E4360");
    public static readonly Color TextPrimary = Color.Hex("#EEF3F8");
    public static readonly Color TextSecondary = Color.Hex("#B4C3D6");
    public static readonly Color Accent = Color.Hex("#246BD6");
    public static readonly Color AccentDark = Color.Hex("#2366C9");
    public static readonly Color Money = Color.Hex("#F6C350");
    public static readonly Color Rise = Color.Hex("#3DD68C");
    public static readonly Color Fall = Color.Hex("#FF6B6B");

    /// <summary>Falls and losses written on the light panels, where the bright red cannot be read.</summary>
    public static readonly Color PanelFall = Color.Hex("#C62828");
    public static readonly Color Warning = Color.Hex("#FF9F43");
    public static readonly Color Backdrop = new(0.02f, 0.04f, 0.08f, 0.78f);
    public static readonly Color Panel = Color.Hex("#F4F7FB");
    public static readonly Color PanelText = Color.Hex("#1A2638");
    public static readonly Color PanelTextSecondary = Color.Hex("#56657A");

    public static readonly Color Deposit = Color.Hex("#4FC3F7");
    public static readonly Color Bonds = Color.Hex("#81C784");
    public static readonly Color Fund = Color.Hex("#CE93D8");
    public static readonly Color Shares = Color.Hex("#FFB74D");
    public static readonly Color Crypto = Color.Hex("#F06292");

    public const float Radius = 22;
    public const float SmallRadius = 14;
    public const float TitleSize = 40;
    public const float BodySize = 26;
    public const float SmallSize = 22;
}
