using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>Swipes the hint's hand from side to side while the hint is shown: "drag like this".</summary>
public sealed class TutorialHandSwipe : Component
{
    public RectTransform? hand;
    public float reach = 130f;
    public float halfSwipeSeconds = 0.8f;

    protected override void OnEnable()
    {
        if (hand == null) return;
        var t = hand.transform;
        t.DOKill();
        var p = t.localPosition;
        t.localPosition = new Vector3(-reach, p.Y, p.Z);
        t.DOLocalMoveX(reach, halfSwipeSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => hand?.transform.DOKill();
}
