using Engine;
using Engine.Particles;
using Vandrel;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Characters;

/// <summary>
/// A character's hazard trail: the hero's trail template instantiated under the placeholder, its
/// triggers wired to this character as owner, its emission tuned from the hero row, its power-up
/// receivers found (stars strengthen them); each loaded trail lowers the match's loading count.
/// </summary>
public sealed class CharacterTrail
{
    public const float StarStrength = 0.25f;

    private readonly BaseController _c;

    public CharacterTrail(BaseController character) => _c = character;

    public void AssignParticle(string addressablePath, int index)
        => _c.InstantiateUnderPlaceholder(addressablePath, e => "key: " + addressablePath + " is not valid. More: " + e.Message, trail =>
        {
            if (trail is not null) OnTrailLoaded(trail, index);
            else OnTrailMissing(addressablePath);
        });

    // The match waits for every character's trail; one that cannot be made counts as arrived (the
    // character runs without it) so the loading view still closes.
    private void OnTrailMissing(string address)
    {
        Log.Error($"The trail \"{address}\" of {_c.name} cannot be made; it runs without a trail. Must check");
        GameController.Instance.IsStillLoadingCount -= 1;
    }

    private void OnTrailLoaded(GameObject trail, int index)
    {
        var row = _c.GameConfigData!;
        _c.trailParticle = trail;
        trail.transform.localPosition = ExtensionHelper.ConvertStringToVec3(row.particleSpawnPos);

        foreach (var trigger in trail.GetComponentsInChildren<ParticleTriggerBase>(true))
        {
            var arena = GameController.Instance.arenaController?.currentArena;
            _c.timeToAllowTurn = arena?.maxSecondToTurn ?? 0.1f;
            trigger.InitData(_c, index, _c.timeToAllowTurn);
            SetParticleData(trigger);
        }

        SetTrailPowerUpReference();
        ReserveParticleRoom(trail);
        GameController.Instance.IsStillLoadingCount -= 1;
    }

    // While the match loads, every layer of the trail gets the room it will fill (a star-fed layer
    // the room its stars can give it, a burst layer its ceiling), so play itself makes none.
    private void ReserveParticleRoom(GameObject trail)
    {
        // Star-fed layers first: their ceilings are within that room.
        if (_c._particlePowerUp is not null)
            foreach (var receiver in _c._particlePowerUp)
                if (receiver.mainPS is { } fed) fed.Reserve(fed.main.maxParticles * TrailWiring.StarHeadroom);
        ParticleSystem.ReserveCeilings(trail);
        // A mine layer is stopped and cleared while its mines lie on the floor, which writes out a
        // contact for every mine: its systems keep contact room for all they can hold.
        foreach (var mines in trail.GetComponentsInChildren<MinesParticleTrigger>(true))
            if (mines.mainParticle is { } layer)
                foreach (var system in layer.GetComponentsInChildren<ParticleSystem>(true)) system.Reserve(system.particleRoom, system.particleRoom);
    }

    private void SetParticleData(ParticleTriggerBase trigger)
    {
        var trail = _c.trailParticle;
        if (!trigger.allowSetDataFromConfig || trail == null) return;
        var row = _c.GameConfigData!;
        trail.transform.localPosition = ExtensionHelper.ConvertStringToVec3(row.particleSpawnPos);
        trail.transform.localScale = ExtensionHelper.ConvertStringToVec3(row.particleScale);
        // Lifetime, rate over distance and collision radius of the trail's particle systems.
        var system = trail.GetComponent<ParticleSystem>();
        if (system != null)
        {
            system.main.startLifetime = row.lifeTime;
            system.emission.rateOverDistance = row.rateOverDist;
        }
        var collisionSystem = trigger.collisionParticle as ParticleSystem ?? system;
        if (collisionSystem != null) collisionSystem.collision.radiusScale = row.radius;
    }

    private void SetTrailPowerUpReference()
    {
        if (_c.trailParticle == null) return;
        var found = _c.trailParticle.GetComponentsInChildren<ParticlePowerUpBase>(true);
        if (found.Count > 0) _c._particlePowerUp = found.ToArray();
    }

    /// <summary>A star was eaten: every power-up receiver of the trail grows stronger.</summary>
    public void UpdateTrailParticlePower()
    {
        if (_c._particlePowerUp is null) return;
        foreach (var p in _c._particlePowerUp) p.OnParticlePowerUp(StarStrength);
    }
}
