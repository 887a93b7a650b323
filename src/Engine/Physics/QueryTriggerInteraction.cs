namespace Engine;

/// <summary>Whether a query sees trigger colliders: the world's default, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
