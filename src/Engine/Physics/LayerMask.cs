namespace Tumbleway.Engine.Physics;

/// <summary>A set of layers (0..31), one bit per layer. In content: <c>{"Value": 5}</c> holds layers 0 and 2.</summary>
[Serializable]
public struct LayerMask
{
    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    public readonly bool Contains(int layer) => (Value & (1 << layer)) != 0;

    /// <summary>The layers not in the mask.</summary>
    public static LayerMask operator ~(LayerMask mask) => new(~mask.Value);

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
