/*
 * Packs layers 0 to 31 into the bits of one int.
 */
namespace Engine;

/// <summary>Bit set of the 32 object layers.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);
    /// <summary>
    /// The shift uses only the low five bits of the count, so layer 32 tests layer 0's bit.
    /// </summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;
    public static LayerMask Of(params int[] layers) { var v = 0; foreach (var l in layers) v |= 1 << l; return new(v); }
    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);
}
