namespace Vandrel;

/// <summary>One particle placement record: a local position and scale as vector texts.</summary>
public sealed class ParticleConfig
{
    public int index;
    public string name = "";
    public string localPos = "";
    public string localScale = "";
}
