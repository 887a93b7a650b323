using System.Numerics;
using Engine;

namespace TrailArena.Screens.Common;

/// <summary>
/// The look every screen shares: colours by role, corner radii, text styles and the reference
/// canvas the layouts are drawn for. New screens take their values from here rather than writing
/// colour literals of their own.
/// </summary>
public static class ScreenTheme
{
    /// <summary>Room every layout keeps free along the bottom edge for the banner ad (canvas units).</summary>
    public const float BannerRoom = 60f;

    /// <summary>The canvas size every screen is laid out on; anchors keep other windows readable.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    // Surfaces.
    /// <summary>Backing of a screen's panels (wallet, arena bar): dark blue, mostly opaque.</summary>
    public static readonly Color Panel = new(0.07f, 0.08f, 0.17f, 0.88f);
    /// <summary>Backing of the match HUD's boxes, lighter so the arena shows through.</summary>
    public static readonly Color HudPanel = new(0.06f, 0.07f, 0.15f, 0.72f);
    /// <summary>Backing of the HUD's prominent boxes (revive panel).</summary>
    public static readonly Color HudPanelStrong = new(0.08f, 0.09f, 0.2f, 0.94f);
    /// <summary>A list line (ranking, shop entry).</summary>
    public static readonly Color Line = new(0.13f, 0.15f, 0.3f, 0.95f);
    /// <summary>The player's own list line.</summary>
    public static readonly Color PlayerLineFill = new(0.32f, 0.24f, 0.08f, 0.97f);
    /// <summary>A pop-up card over a darkened screen.</summary>
    public static readonly Color Card = new(0.12f, 0.13f, 0.28f, 0.98f);
    /// <summary>The neutral pop-up card (information pop-up).</summary>
    public static readonly Color InfoCard = new(0.13f, 0.15f, 0.22f);
    /// <summary>Full-screen backdrop of the loading view.</summary>
    public static readonly Color LoadingBackdrop = new(0.09f, 0.11f, 0.2f);
    /// <summary>Backdrop of the 3D podium stage and its spotlight.</summary>
    public static readonly Color Backdrop = new(0.1f, 0.11f, 0.24f);
    public static readonly Color Spotlight = new(0.2f, 0.23f, 0.46f);
    /// <summary>A faint well for a bar or an icon slot.</summary>
    public static readonly Color Well = new(1f, 1f, 1f, 0.14f);
    public static readonly Color IconSlot = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.6f);

    // Accents.
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);
    public static readonly Color GoldDark = new(0.72f, 0.48f, 0.05f);
    /// <summary>Outline of the player's own list line.</summary>
    public static readonly Color PlayerLine = new(0.98f, 0.72f, 0.16f, 1f);
    /// <summary>The title colour of the game's logo and the loading bar.</summary>
    public static readonly Color Brand = new(1f, 0.6f, 0.2f);
    public static readonly Color Tip = new(1f, 0.9f, 0.55f);
    public static readonly Color SoftText = new(0.85f, 0.88f, 1f);
    public static readonly Color HudRed = new(1f, 0.32f, 0.3f);
    public static readonly Color HudGreen = new(0.2f, 0.78f, 0.38f);
    public static readonly Color Victim = new(1f, 0.72f, 0.68f);
    public static readonly Color PlayerName = new(0.55f, 0.92f, 1f);

    // Buttons, by what they do.
    /// <summary>Go on / confirm / watch a video for more (play again, x2, claim).</summary>
    public static readonly Color Confirm = new(0.18f, 0.72f, 0.36f);
    /// <summary>The OK of the information pop-up.</summary>
    public static readonly Color PopupConfirm = new(0.2f, 0.7f, 0.35f);
    /// <summary>Take what is offered (collect).</summary>
    public static readonly Color Primary = new(0.2f, 0.5f, 0.95f);
    /// <summary>A bonus bought with a video (double crowns).</summary>
    public static readonly Color Bonus = new(0.55f, 0.3f, 0.95f);
    /// <summary>Leave, close, or a missing picture.</summary>
    public static readonly Color Neutral = new(0.36f, 0.4f, 0.52f);

    // Sizes.
    public const float CardRadius = 26f;
    public const float PanelRadius = 20f;
    public const float LineRadius = 16f;
    public const float ButtonRadius = 22f;
    public const float BarRadius = 16f;

    // Text styles.
    public static readonly TextStyle Logo = new(88f, Brand, Bold: true, Outline: 1.5f);
    public static readonly TextStyle ScreenTitle = new(58f, Gold, Bold: true, Outline: 3f);
    public static readonly TextStyle CardTitle = new(38f, Gold, Bold: true, Outline: 1.5f);
    public static readonly TextStyle Heading = new(30f, Color.White, Bold: true);
    public static readonly TextStyle Body = new(28f, Color.White);
    public static readonly TextStyle Caption = new(24f, SoftText);
    public static readonly TextStyle Number = new(36f, Color.White, Bold: true);
    public static readonly TextStyle BigNumber = new(44f, Color.White, Bold: true, Outline: 1.5f);
    public static readonly TextStyle ButtonText = new(36f, Color.White, Bold: true);
}
