using Slovoplet.Engine.Rendering;

namespace Slovoplet.Game.Scenes;

/// <summary>The one place for the look: a calm paper-and-ink palette, type sizes, radii.</summary>
public static class Theme
{
    public static readonly Color Background = Color.FromHex(0xF4EFE6);
    public static readonly Color Surface = Color.FromHex(0xFFFDF8);
    public static readonly Color Ink = Color.FromHex(0x2E3A46);
    public static readonly Color InkSoft = Color.FromHex(0x6B7785);
    public static readonly Color Accent = Color.FromHex(0x3E8E7E);
    public static readonly Color AccentSoft = Color.FromHex(0xCFE5DF);
    public static readonly Color Warning = Color.FromHex(0xC0533A);
    public static readonly Color Gold = Color.FromHex(0xF9CC02);
    public static readonly Color Disabled = Color.FromHex(0xCFC8BC);
    /// <summary>A taken tile's letter that cannot be taken back yet: dark on the lime of a taken tile.</summary>
    public static readonly Color LockedInk = Color.FromHex(0x3E560F);

    /// <summary>A full screen's own background, so a sliding screen hides what lies under it.</summary>
    public static readonly Color PanelBackground = Background;
    /// <summary>The blur backdrop's own tint: white, so the blur colour reaches the player unchanged.</summary>
    public static readonly Color BlurBackdrop = Color.White;

    public const float TitleSize = 120;
    public const float BodySize = 48;
    public const float SmallSize = 36;
    public const float TileRadius = 28;
}
