using Engine;

namespace TrailArena.Desktop.Hosting;

/// <summary>A fingerprint of the world (every object's name, activity and placement) so two runs can
/// be compared bit for bit.</summary>
public static class WorldDigest
{
    /// <param name="playOnly">Leave out the UI (objects with a rect transform) and the 3D the screen's layout
    /// places (the result podium, tagged <see cref="TrailArena.Screens.Result.ResultPodium.ScreenPlacedTag"/>):
    /// their layout follows the host's text measuring and window size, which differ between a window and a
    /// headless run or two window sizes, while the play does not. Cameras are left out too: a shot is framed
    /// to the window's shape (the opening shot backs off further in a narrow window), and nothing in play reads them.</param>
    public static string Compute(GameEngine engine, bool playOnly = false)
    {
        var hash = 14695981039346656037UL;
        void Mix(ulong v)
        {
            for (var i = 0; i < 8; i++) { hash ^= (v >> (i * 8)) & 0xFF; hash *= 1099511628211UL; }
        }
        void MixFloat(float f) => Mix(BitConverter.SingleToUInt32Bits(f));

        engine.Run(() =>
        {
            foreach (var go in engine.FindObjects(_ => true, includeInactive: true))
            {
                if (playOnly && (go.GetComponent<Engine.UI.RectTransform>() != null || go.GetComponent<Engine.Rendering.Camera>() != null || ScreenPlaced(go))) continue;
                foreach (var ch in go.name) Mix(ch);
                Mix(go.activeSelf ? 1UL : 0UL);
                var t = go.transform;
                var p = t.position;
                var r = t.rotation;
                MixFloat(p.X); MixFloat(p.Y); MixFloat(p.Z);
                MixFloat(r.X); MixFloat(r.Y); MixFloat(r.Z); MixFloat(r.W);
            }
            Mix((ulong)engine.Time.FrameCount);
            MixFloat(engine.Time.GameTime);
        });
        return hash.ToString("x16");
    }

    private static bool ScreenPlaced(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.CompareTag(TrailArena.Screens.Result.ResultPodium.ScreenPlacedTag)) return true;
        return false;
    }
}
