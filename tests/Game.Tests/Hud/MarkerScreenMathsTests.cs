/*
 * Tests the marker arithmetic on plain numbers, without an engine or a HUD. Offset takes a screen
 * point with its depth in Z and returns the marker's offset from the screen centre; the off-screen
 * flag and the arrow rotation go in by reference, so each test sets them beforehand to a value
 * that would reveal a wrong or missing write.
 */
using System.Numerics;
using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

public class MarkerScreenMathsTests
{
    // A bot far to the right of the screen centre: the marker sits where 90 % of the width ends (0.4 w from the centre),
    // scaled for the screen size (large 0.9; 700–1000 1.3; up to 700 another 1.6).
    [Theory]
    [InlineData(1280, 720, 512f * 1.3f)]
    [InlineData(1080, 2340, 432f * 0.9f)]
    [InlineData(720, 1280, 288f * 1.3f)]
    [InlineData(700, 1200, 280f * 1.3f * 1.6f)]
    public void AnOffScreenPointGoesToTheBorderScaledForTheScreenSize(int w, int h, float expectedX)
    {
        var offScreen = false;
        var rotation = Quaternion.Identity;
        // The point lies at half the height, so the offset is purely horizontal. For 1280 x 720 it
        // is 1280 * 0.4 * 1.3 = 665.6; at 700 wide both small-screen factors apply.
        var q = MarkerScreenMaths.Offset(new Vector3(w * 4f, h / 2f, 10f), w, h, ref offScreen, ref rotation);
        Assert.True(offScreen);
        Assert.Equal(expectedX, q.X, 2);
        Assert.Equal(-90f, MarkerScreenMaths.ArrowDegrees(rotation), 2);
    }

    [Fact]
    public void APointBehindTheCameraIsMarkedOnTheOppositeSide()
    {
        var offScreen = false;
        var rotation = Quaternion.Identity;
        // Seen from the centre (640, 360) the point is down and to the left; the negative depth
        // turns both signs round.
        var q = MarkerScreenMaths.Offset(new Vector3(100f, 100f, -5f), 1280, 720, ref offScreen, ref rotation);
        Assert.True(offScreen);
        Assert.True(q.X > 0f && q.Y > 0f, $"marker at {q}");
    }

    [Fact]
    public void APointOnScreenSwitchesTheMarkerOffAndAPointAtZeroDepthChangesNothing()
    {
        var offScreen = true;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        // Measured from the centre: 300 - 640 = -340 and 200 - 360 = -160.
        var q = MarkerScreenMaths.Offset(new Vector3(300f, 200f, 5f), 1280, 720, ref offScreen, ref rotation);
        Assert.False(offScreen);
        Assert.Equal(new Vector3(-340f, -160f, 0f), q);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), rotation);

        offScreen = true;
        Assert.Equal(Vector3.Zero, MarkerScreenMaths.Offset(new Vector3(5f, 5f, 0f), 1280, 720, ref offScreen, ref rotation));
        Assert.True(offScreen);
    }

    /// <summary>
    /// The result goes up to an even number, not to the nearest whole one: 719.2 becomes 720 and
    /// 1081 becomes 1082.
    /// </summary>
    [Theory]
    [InlineData(1279.6f, 1280)]
    [InlineData(1081f, 1082)]
    [InlineData(719.2f, 720)]
    public void ScreenSizesRoundToWholeEvenPixels(float size, int expected) => Assert.Equal(expected, MarkerScreenMaths.EvenPixels(size));
}
