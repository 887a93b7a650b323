namespace Engine.Rendering;

/// <summary>A region of a texture drawn by UI images, with an optional nine-slice border in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? region = null, float border = 0f)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle inside the texture (origin top-left).</summary>
    public Rect Region { get; }
    /// <summary>Nine-slice border in texture pixels; 0 stretches the whole region.</summary>
    public float Border { get; }
    public float Width => Region.Width;
    public float Height => Region.Height;
}
