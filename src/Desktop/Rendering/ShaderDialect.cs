namespace TrailArena.Desktop.Rendering;

/// <summary>GLSL flavour our programs are compiled in: 330 on GL 3.3+, 120 on older desktop GL.</summary>
public enum ShaderDialect { Glsl330, Glsl120 }
