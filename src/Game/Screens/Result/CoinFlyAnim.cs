using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace TrailArena.Screens.Result;

/// <summary>
/// Coins (or crowns) that burst out of this object and fly to a target: <see cref="CreatCoins"/>
/// makes them hidden, <see cref="PlayEffectCoin"/> flies every coin made so far, and
/// <see cref="OnAnimComplete"/> is raised once, when the first coin arrives.
/// </summary>
public sealed class CoinFlyAnim : Component
{
    /// <summary>What the coins fly to (the wallet, the arena bar).</summary>
    public Transform? target;
    /// <summary>One coin; its graphic should start transparent, the flight fades it in.</summary>
    public Prefab? coinTemplate;
    public int totalCoin = 10;

    public readonly List<GameObject> coins = new();
    public bool isDone;
    /// <summary>The sequence built last.</summary>
    public Sequence? mySequence;

    public event Action? OnAnimComplete;

    /// <summary>Adds <see cref="totalCoin"/> hidden coins; coins made earlier stay.</summary>
    public void CreatCoins()
    {
        if (coinTemplate is null)
        {
            Log.Error("CoinFlyAnim " + name + " has no coin template. Must check");
            return;
        }
        for (var i = 0; i < totalCoin; i++)
        {
            var coin = coinTemplate.Instantiate(transform.position, Quaternion.Identity);
            // The world position values become local ones, as the coins are laid out from here.
            coin.transform.SetParent(transform, false);
            coin.SetActive(false);
            coins.Add(coin);
        }
    }

    public void PlayEffectCoin()
    {
        foreach (var coin in coins)
        {
            if (coin.IsDestroyed) continue;
            mySequence = BuildFlight(coin);
        }
    }

    private Sequence BuildFlight(GameObject coin)
    {
        var t = coin.transform;
        var graphic = coin.GetComponent<Graphic>();
        var burst = new Vector3(Rand.Range(-200, 200), Rand.Range(120, 450), 0f);
        var spin = Rand.Range(-360, 360);
        var flight = Rand.Range(1.4f, 1.5f);
        var destination = DestinationFor();

        var sequence = Tweens.Sequence();
        sequence.OnStart(() => { if (!coin.IsDestroyed) coin.SetActive(true); });
        sequence.Append(t.DOLocalMove(burst, 0.1f));
        sequence.Join(t.DOLocalRotate(new Vector3(0f, 0f, spin), 0.03f));
        sequence.Append(Fade(graphic, 1f, 0.025f));
        sequence.Append(t.DOMove(destination, flight));
        sequence.Join(t.DOLocalRotate(Vector3.Zero, 1f));
        sequence.Join(Fade(graphic, 0.8f, 1.5f));
        sequence.Join(t.DOScale(0.4f, 1.5f));
        sequence.Append(Fade(graphic, 0f, 0.1f));
        sequence.SetEase(Ease.InQuint);
        sequence.OnComplete(OnDoneAnimation);
        return sequence;
    }

    private Vector3 DestinationFor()
    {
        if (target is { gameObject.IsDestroyed: false } t) return t.position;
        Log.Error("CoinFlyAnim " + name + " has no target; its coins fall back to where they started. Must check");
        return transform.position;
    }

    // A coin without a graphic still keeps the timing of the fades.
    private static Tween Fade(Graphic? graphic, float alpha, float duration)
        => graphic is null ? Tweens.DelayedCall(duration, () => { }) : graphic.DOFade(alpha, duration);

    public void OnDoneAnimation()
    {
        if (isDone) return;
        isDone = true;
        OnAnimComplete?.Invoke();
    }

    protected override void OnDestroy()
    {
        foreach (var coin in coins)
            if (!coin.IsDestroyed) coin.transform.DOKill();
    }
}
