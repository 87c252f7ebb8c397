namespace Ridgeline.Engine.Storage;

/// <summary>
/// One stored preference: its kind and its payload. A float is kept as its 32-bit pattern, so equality is bit
/// equality: writing -0 over 0 is a change, and writing the same NaN again is not.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);
}
