using Engine;
using Engine.Particles;
using TrailArena.Match.Characters;

namespace TrailArena.Match.Hazards;

/// <summary>
/// On a particle system of a hero's trail: knows whose trail it is, asks bots whose detection
/// sphere its particles touch to turn, and kills the living characters its particles touch.
/// Contacts come from the particle system's collision module.
/// </summary>
public class ParticleTriggerBase : Component
{
    public const string DetectionTag = "colliderDetection";
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";

    public ParticleSystem? ps;
    public BaseController? owner;
    public int particleIndex;
    public ParticleSystem? collisionParticle;
    public bool _allowExtra;
    public bool allowSetDataFromConfig = true;
    public float _timeLastTurn;
    public float _maxTimeAllowTurn = 0.1f;

    protected override void Start()
    {
        if (ps == null) ps = GetComponent<ParticleSystem>();
    }

    public void InitData(BaseController source, int index, float configTimeAllowTurn)
    {
        owner = source;
        particleIndex = index;
        _maxTimeAllowTurn = configTimeAllowTurn;
    }

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.IsDestroyed) return;
        if (other.CompareTag(DetectionTag) && other.GetComponent<AvoidCollider>() is { } avoid)
        {
            var bot = avoid.BotController;
            if (bot == null || bot.IsDestroyed) return;
            _maxTimeAllowTurn = bot.timeToAllowTurn;
            // The wait between turns is the bot's own: one bot turning away does not leave this
            // trail unable to warn every other bot.
            if (bot.RequestTurn()) _timeLastTurn = Time.time;
            return;
        }
        if ((other.CompareTag(EnemyTag) || other.CompareTag(PlayerTag)) && owner != null && !owner.IsDestroyed
            && owner.CharState == BaseController.CharacterState.Alive)
            KillOtherHero(other);
    }

    public void KillOtherHero(object other)
    {
        var victim = other switch
        {
            BaseController b => b,
            GameObject go => go.GetComponent<BaseController>(),
            Component c => c.GetComponent<BaseController>(),
            _ => null,
        };
        if (victim is null || owner is null || ReferenceEquals(victim, owner)) return;
        if (GameController.Instance.HasEnded) return;
        if (victim.CharState != BaseController.CharacterState.Alive || victim.isImmortal) return;
        victim.SetKillerProperties(owner.characterIndex, owner.characterName?.text ?? "", particleIndex);
        victim.CharState = BaseController.CharacterState.Dead;
        if (_allowExtra) ExtraBehavior();
    }

    public virtual void ExtraBehavior() { }
}
