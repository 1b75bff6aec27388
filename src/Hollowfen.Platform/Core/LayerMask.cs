/*
 * Wraps a 32-bit set of layers, one bit per layer number, and converts implicitly to and from int
 * so masks combine with integer operators.
 */
namespace Hollowfen.Platform;

/// <summary>A set of layers as bits. In data: a list of layer names, or a number.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) { Value = value; }

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The unsigned cast turns -1 into a huge number, so one comparison rejects negatives and 32
    /// upward; C# would otherwise shift by the layer modulo 32.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public static LayerMask FromNames(params string[] names) => new(Layers.GetMask(names));

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public override string ToString() => $"LayerMask(0x{Value:x8})";
}
