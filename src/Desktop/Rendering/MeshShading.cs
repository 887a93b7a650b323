namespace TrailArena.Desktop.Rendering;

/// <summary>Which mesh program draws a surface: lit per pixel, lit at its corners (flat-shaded meshes, whose
/// light is the same at every pixel of a face), or its colour as it is.</summary>
public enum MeshShading
{
    Lit = 0,
    Flat = 1,
    Unlit = 2,
}
