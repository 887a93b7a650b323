/*
 * Turns particle contacts into one of two outcomes, chosen by the tag of the object hit. A
 * detection sphere only raises its bot's turn flag, at a limited rate; a tagged character goes on
 * to the kill check. InitData supplies the owner, without whom no contact kills.
 */
using Engine;

namespace TrailArena.Match;

/// <summary>
/// On a particle system of a hero's trail: knows whose trail it is, asks bots whose detection
/// sphere it touches to turn, and kills the living characters it touches.
/// </summary>
public class ParticleTriggerBase : Component
{
    public const string DetectionTag = "colliderDetection";

    public Component? ps;
    public BaseController? owner;
    public int particleIndex;
    public Component? collisionParticle;
    public bool _allowExtra;
    public bool allowSetDataFromConfig = true;
    public float _timeLastTurn;
    public float _maxTimeAllowTurn = 0.1f;

    public void InitData(BaseController source, int index, float configTimeAllowTurn)
    {
        owner = source;
        particleIndex = index;
        _maxTimeAllowTurn = configTimeAllowTurn;
    }

    protected internal override void OnParticleCollision(GameObject other)
    {
        if (other.CompareTag(DetectionTag) && other.GetComponent<AvoidCollider>() is { } avoid)
        {
            if (avoid.BotController is not { } bot) return;
            // The bot's own interval replaces the one given to InitData at each contact, before
            // the comparison below.
            _maxTimeAllowTurn = bot.timeToAllowTurn;
            var now = Time.time;
            // With an interval of 0.1, a turn granted at 2.00 blocks a contact at 2.05 and allows
            // one at 2.12.
            if (now - _timeLastTurn >= _maxTimeAllowTurn)
            {
                bot.shouldTurn = true;
                _timeLastTurn = now;
            }
            return;
        }
        if ((other.CompareTag("Enemy") || other.CompareTag("Player")) && owner != null
            && owner.CharState == BaseController.CharacterState.Alive)
            KillOtherHero(other);
    }

    public void KillOtherHero(object other)
    {
        var victim = other switch
        {
            GameObject go => go.GetComponent<BaseController>() ?? go.GetComponentInParent<BaseController>(),
            Component c => c.GetComponent<BaseController>() ?? c.GetComponentInParent<BaseController>(),
            _ => null,
        };
        if (victim is null || victim == owner || owner is null) return;
        // Once a victim is Dead, later contacts stop here, so the first killer stays recorded.
        if (victim.CharState != BaseController.CharacterState.Alive || victim.isImmortal) return;
        // The killer is stored before the state changes, so code reacting to Dead can already read
        // it.
        victim.SetKillerProperties(owner.characterIndex, owner.characterName?.text ?? "", particleIndex);
        victim.CharState = BaseController.CharacterState.Dead;
        if (_allowExtra) ExtraBehavior();
    }

    public virtual void ExtraBehavior() { }
}
