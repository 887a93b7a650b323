/*
 * Checks the HUD markers that point at bots outside the view, at three depths. Some tests pass an
 * offset straight to the HUD's SetMarkerPosition, one goes through the game controller's marker
 * methods, and others move a bot and let stepped frames place its marker. Markers are looked up by
 * the bot's characterHashSetIndex, not by its place in allPlayableChars. Positions are local to
 * the HUD, whose origin is its centre, so the border lies at half the size less the margin.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match.Bots;

namespace Game.Tests.Hud;

public class MarkerTests
{
    /// <summary>
    /// The offsets lie beyond different sides and corners, so that now the width and now the height
    /// is what stops the marker.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5000f, 0f)]
    [InlineData(1280, 720, -3000f, -3000f)]
    [InlineData(720, 1280, 400f, 2600f)]
    [InlineData(1280, 720, 200f, -4000f)]
    [InlineData(2340, 1080, -6000f, 900f)]
    public void AnOffScreenMarkerSitsOnTheHudBorderInLineWithItsBot(int width, int height, float x, float y)
    {
        using var w = new HudMatch().Started();
        w.Engine.Screen.Width = width;
        w.Engine.Screen.Height = height;
        // The HUD's rect is read below, so a frame must first carry the new screen size into the
        // layout.
        w.Engine.StepFrames(1);
        var hud = w.Hud;
        var game = w.Game;
        var hero = game.allPlayableChars[1].characterHashSetIndex;
        var marker = hud.GetMarker(hero)!;
        Assert.NotNull(marker.IconImage!.sprite);

        w.Engine.Run(() => hud.SetMarkerPosition(hero, new Vector3(x, y, 0f), true, 0f));
        Assert.True(marker.gameObject.activeSelf);
        // Read before another frame runs, since the match places the markers of its bots itself
        // while it is stepped.
        var p = marker.transform.localPosition;
        var size = RectTransform.Of(hud.gameObject).rect.Size;
        var hx = size.X / 2f - hud.markerEdgeMargin;
        // Below the centre the banner's room stays free as well.
        var hy = size.Y / 2f - hud.markerEdgeMargin - (p.Y < 0f ? TrailArena.Screens.Common.ScreenTheme.BannerRoom : 0f);
        Assert.True(MathF.Abs(p.X) <= hx + 0.01f && MathF.Abs(p.Y) <= hy + 0.01f, $"marker at {p} outside {hx}, {hy}");
        // Being inside is not enough: at least one coordinate must lie on its limit.
        Assert.True(MathF.Abs(MathF.Abs(p.X) - hx) < 0.01f || MathF.Abs(MathF.Abs(p.Y) - hy) < 0.01f, $"marker at {p} is not on the border");
        // Same direction from the centre as the bot.
        Assert.Equal(0f, p.X * y - p.Y * x, 0.5f * MathF.Max(1f, MathF.Abs(x * y)) * 1e-3f);
        // The cross product above is also zero for the exactly opposite direction; a positive dot
        // product rules that out.
        Assert.True(p.X * x + p.Y * y > 0f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(320, 240)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    public void ABotFarOffScreenHasItsMarkerOnTheHudBorderOnWindowsOfAnyShape(int width, int height)
    {
        using var w = new HudMatch().Started();
        w.Engine.Screen.Width = width;
        w.Engine.Screen.Height = height;
        var hud = w.Hud;
        var bot = w.Game.allPlayableChars[1];
        var marker = hud.GetMarker(bot.characterHashSetIndex)!;
        // Far to the player's right, every frame, so neither the bot's brain nor the camera brings it back into view.
        for (var frame = 0; frame < 3; frame++)
        {
            w.Engine.Run(() => bot.transform.position = w.Player.transform.position + new Vector3(400f, 0f, 0f));
            w.Engine.StepFrames(1);
        }
        Assert.True(marker.gameObject.activeSelf, "no marker for a bot off screen");
        var p = marker.transform.localPosition;
        var hx = RectTransform.Of(hud.gameObject).rect.Size.X / 2f - hud.markerEdgeMargin;
        // A whole unit of tolerance is allowed, as this position comes from the camera's
        // projection and not from a given offset.
        Assert.True(p.X > 0f && MathF.Abs(p.X - hx) < 1f, $"marker at {p}, the right border at {hx}");
    }

    [Fact]
    public void TheArrowPointsTheWayTheMarkerRotationSaysAndAnOnScreenOffsetIsKept()
    {
        using var w = new HudMatch().Started();
        var hud = w.Hud;
        var hero = w.Game.allPlayableChars[1].characterHashSetIndex;
        var marker = hud.GetMarker(hero)!;
        var hudRect = RectTransform.Of(hud.gameObject);
        // Angles turn counter-clockwise from straight up, so -90 is right, 90 is left and 180 is
        // down.
        foreach (var (degrees, expected) in new[] { (-90f, Vector2.UnitX), (90f, -Vector2.UnitX), (180f, -Vector2.UnitY), (0f, Vector2.UnitY) })
        {
            // (100, 50) lies well inside the border, so it has to come back unchanged, even though
            // it is flagged as off screen.
            w.Engine.Run(() => hud.SetMarkerPosition(hero, new Vector3(100f, 50f, 0f), true, degrees));
            var arrow = marker.ArrowRectTransform!.transform.Find("Arrow")!.gameObject.GetComponent<RectTransform>()!;
            // Marker and arrow each have their own local space, and the arrow's parent is rotated,
            // so both points are brought into the HUD's space before they are compared.
            var centre = RectTransform.Of(marker.gameObject).LocalPointTo(hudRect, Vector2.Zero);
            var tip = arrow.LocalPointTo(hudRect, Vector2.Zero);
            Assert.Equal(new Vector2(100f, 50f), centre);
            var dir = Vector2.Normalize(tip - centre);
            // A dot product of 0.99 allows about 8 degrees of error.
            Assert.True(Vector2.Dot(dir, expected) > 0.99f, $"{degrees}: arrow towards {dir}");
        }
    }

    [Fact]
    public void ADeadBotsMarkerHidesAndNoMarkerShowsWithTheUiSwitchedOff()
    {
        using var w = new HudMatch().Started();
        var game = w.Game;
        var hud = w.Hud;
        var bot = game.allPlayableChars[1];
        var hero = bot.characterHashSetIndex;
        // The marker must be seen on first, or its absence after the death would prove nothing.
        w.Engine.Run(() => game.SetMarkerOnUIMainGame(hero, new Vector3(900f, 0f, 0f), true, -90f));
        Assert.True(hud.IsMarkerActive(hero));
        w.Kill(1, -1);
        w.Engine.StepFrames(2);
        Assert.False(hud.IsMarkerActive(hero));

        // The checks sit inside the same action as the calls, so no frame can pass and change the
        // marker in between. Both ways of turning one on are tried, by setting its position and by
        // enabling it.
        w.Engine.Run(() =>
        {
            GlobalConstants.Instance.IS_TURN_OFF_UIs = true;
            var other = game.allPlayableChars[2].characterHashSetIndex;
            game.SetMarkerOnUIMainGame(other, new Vector3(900f, 0f, 0f), true, -90f);
            Assert.False(hud.IsMarkerActive(other));
            game.EnableMarkerOnScreen(other, true);
            Assert.False(hud.IsMarkerActive(other));
        });
    }

    [Theory]
    [InlineData(15f, 1f)]
    [InlineData(15f, -1f)]
    [InlineData(-4f, 1f)]
    public void AnOffScreenBotGetsItsMarkerOnTheSideBorder(float ahead, float side)
    {
        using var w = new HudMatch().Started();
        var game = w.Game;
        var hud = w.Hud;
        var bot = (BotController)game.allPlayableChars[1];
        var cam = w.Engine.Run(() => game.mainCamera!.GetComponent<Camera>()!);
        // The bot is placed relative to the camera: 15 units ahead or 4 behind, and 40 to one
        // side, which is far outside the view.
        w.Engine.Run(() =>
        {
            var t = cam.transform;
            var at = t.position + t.forward * ahead + t.right * (40f * side);
            // The body moves along with the transform, so that physics does not go on from the old
            // place.
            bot.GetRigidBody()!.position = at;
            bot.transform.position = at;
        });
        w.Engine.StepFrames(1);
        var marker = hud.GetMarker(bot.characterHashSetIndex)!;
        Assert.True(marker.gameObject.activeSelf);
        var p = marker.transform.localPosition;
        var size = RectTransform.Of(hud.gameObject).rect.Size;
        Assert.Equal(size.X / 2f - hud.markerEdgeMargin, MathF.Abs(p.X), 0.5f);
        // In front of the camera the marker is on the bot's own side; behind it the projection's
        // side is a matter of convention, so only the border is checked there.
        if (ahead > 0f) Assert.Equal(side, MathF.Sign(p.X));

        // Once the match is over no marker stays behind.
        w.Engine.Run(() => game.EndGame(false));
        // The marker is checked one frame after the end, when the match has had a chance to clear
        // it.
        w.Engine.StepFrames(1);
        Assert.False(marker.gameObject.activeSelf);
    }
}
