namespace TrailArena.Desktop.Rendering;

/// <summary>The few OpenGL enumerants rlgl takes as plain integers.</summary>
public static class GlConstants
{
    public const int Float = 0x1406;
    /// <summary>rlgl's attribute type for a four-float default value.</summary>
    public const int AttributeVec4 = 3;
    public const int AttributeFloat = 0;
}
