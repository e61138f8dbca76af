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
    /// <summary>The tutorial's dimming over everything but what a lesson points at.</summary>
    public static readonly Color TutorialShade = Color.FromHex(0x1B232B, 0.62f);

    /// <summary>The level map: a won chapter or a three-star level, and what is still closed.</summary>
    public static readonly Color MapComplete = Color.FromHex(0xCFE5DF);
    public static readonly Color MapLocked = Color.FromHex(0xE6E0D5);
    public static readonly Color MapLockInk = Color.FromHex(0xA39B8E);
    public static readonly Color StarOutline = Color.FromHex(0xC9C1B3);
    /// <summary>The frame around the current chapter and level.</summary>
    public static readonly Color MapCurrent = Accent;
    /// <summary>A switch: off and on.</summary>
    public static readonly Color ToggleOff = Color.FromHex(0xD8D1C5);
    public static readonly Color ToggleOn = Accent;
    /// <summary>The level: letter tiles' shadow, empty stars, the key-hint word, the board, a found word's flash.</summary>
    public static readonly Color TileShadow = Color.FromHex(0xE2DACB);
    public static readonly Color StarEmpty = Color.FromHex(0xDCD6CB);
    public static readonly Color KeyHintTint = Color.FromHex(0xD6E6F5);
    public static readonly Color Board = Color.FromHex(0xEAE3D6);
    public static readonly Color FoundBounce = Color.FromHex(0xFFE08A);

    public static readonly Color CoinRim = Color.FromHex(0xE0A800);
    /// <summary>The two warm tiles of the loading logo.</summary>
    public static readonly Color LogoWarm = Color.FromHex(0xE07A5F);
    public static readonly Color LogoGreen = Color.FromHex(0x81B29A);

    /// <summary>The keyboard's focus frame: a clear blue, none of the game's own colours, so it shows on all of them.</summary>
    public static readonly Color Focus = Color.FromHex(0x1F5FBF);
    /// <summary>The dim veil under a question asked over a screen.</summary>
    public static readonly Color Scrim = Color.FromHex(0x2E3A46, 0.45f);
    public static readonly Color CardShadow = Color.FromHex(0x000000, 0.08f);

    /// <summary>The strip at the bottom of the canvas that every screen keeps free for the banner.</summary>
    public const float BannerHeight = 150;
    /// <summary>Margin between the canvas edge and the screens' content.</summary>
    public const float Margin = 30;
    /// <summary>Height of the screens' top bar with its round buttons.</summary>
    public const float TopBarHeight = 170;
    public const float IconButtonSize = 110;

    public const float TitleSize = 120;
    public const float BodySize = 48;
    public const float SmallSize = 36;
    public const float TileRadius = 28;
}
