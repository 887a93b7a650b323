using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.ArenaList;

/// <summary>
/// One arena on the zigzag path: its icon (full colour once reached, grey before), its level and
/// player count, an outline round the arena the player has reached, and the path segment down to
/// the arena below, filled once this arena is reached.
/// </summary>
public sealed class ArenaCellView : Component
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Text? arenaText;
    public Text? playerText;
    public RectTransform? arenaTextRect;
    public RectTransform? arenaRect;
    public GameObject? pathLeft;
    public GameObject? pathLeft_inner;
    public GameObject? pathRight;
    public GameObject? pathRight_inner;
    public Vector2 anchorLeft = new(0f, 0.5f);
    public Vector2 anchorRight = new(1f, 0.5f);
    public Image? mainArenaIcon;
    public GameObject? outlineCircle;
    /// <summary>Caption x offsets on the left and right side of the icon.</summary>
    public float captionLeftX = -300f;
    public float captionRightX = 200f;

    public bool IsRightSide(int curIdx) => curIdx % 2 == 0;

    public void SetData(ArenaData currentArena, int currentIndex)
    {
        if (arenaText != null) arenaText.text = "Level " + currentArena.level.ToString(CultureInfo.InvariantCulture);
        if (playerText != null) playerText.text = currentArena.maxPlayer.ToString(CultureInfo.InvariantCulture) + " Players";
        if (mainArenaIcon != null) mainArenaIcon.sprite = currentArena.icon;

        pathLeft?.SetActive(false);
        pathLeft_inner?.SetActive(false);
        pathRight?.SetActive(false);
        pathRight_inner?.SetActive(false);
        if (mainArenaIcon != null) mainArenaIcon.color = Grey;
        outlineCircle?.SetActive(false);

        if (currentArena.level == currentArena.currentUnlockLevel)
        {
            outlineCircle?.SetActive(true);
            if (mainArenaIcon != null) mainArenaIcon.color = Color.White;
        }
        else if (currentArena.level < currentArena.currentUnlockLevel && mainArenaIcon != null)
            mainArenaIcon.color = Color.White;

        var x = arenaRect is null ? 0f : MathF.Abs(arenaRect.anchoredPosition.X);
        var right = IsRightSide(currentIndex);
        // The lowest arena has no segment below it, drawn or filled.
        var hasSegment = currentIndex < currentArena.maxLevel - 1;
        var filled = hasSegment && currentArena.currentUnlockLevel >= currentArena.maxLevel - currentIndex;
        if (arenaRect != null) arenaRect.anchoredPosition = new Vector2(right ? x : -x, arenaRect.anchoredPosition.Y);
        (right ? pathRight : pathLeft)?.SetActive(hasSegment);
        (right ? pathRight_inner : pathLeft_inner)?.SetActive(filled);
        if (arenaTextRect != null)
        {
            var anchor = right ? anchorLeft : anchorRight;
            arenaTextRect.anchorMin = anchor;
            arenaTextRect.anchorMax = anchor;
            arenaTextRect.pivot = anchor;
            arenaTextRect.anchoredPosition = new Vector2(right ? captionLeftX : captionRightX, arenaTextRect.anchoredPosition.Y);
        }
    }
}
