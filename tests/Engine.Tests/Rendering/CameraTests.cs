using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>The camera keeps its matrices between projections: every change to what they come from
    /// must show in the next projection, bit for bit as a camera that never projected before gives it.</summary>
    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("rig moves")]
    [InlineData("field of view")]
    [InlineData("clip planes")]
    [InlineData("screen size")]
    public void AProjectionFollowsEveryChangeOfPlacementLensAndScreen(string change)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var rig = new GameObject("Rig");
        var cam = new GameObject("Camera", rig.transform).AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(0, 8, -10);
        cam.transform.LookAt(Vector3.Zero);
        var point = new Vector3(2.5f, 0.5f, 3f);
        var before = cam.WorldToScreenPoint(point);

        switch (change)
        {
            case "move": cam.transform.localPosition += new Vector3(1, 0, 0); break;
            case "turn": cam.transform.Rotate(new Vector3(0, 5, 0)); break;
            case "rig moves": rig.transform.position = new Vector3(0, 0, 2); break;
            case "field of view": cam.fieldOfView = 40f; break;
            case "clip planes": cam.nearClipPlane = 1f; cam.farClipPlane = 50f; break;
            default: engine.Screen.Width = 800; engine.Screen.Height = 800; break;
        }

        var after = cam.WorldToScreenPoint(point);
        var fresh = new GameObject("Fresh").AddComponent<Camera>();
        fresh.transform.SetPositionAndRotation(cam.transform.position, cam.transform.rotation);
        fresh.fieldOfView = cam.fieldOfView;
        fresh.nearClipPlane = cam.nearClipPlane;
        fresh.farClipPlane = cam.farClipPlane;
        Assert.Equal(fresh.WorldToScreenPoint(point), after);
        if (change != "clip planes") Assert.NotEqual(before, after); // the near and far planes change only depth in clip space
    }
}
