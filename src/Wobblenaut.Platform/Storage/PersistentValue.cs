namespace Wobblenaut.Platform.Storage;

/// <summary>The type a persistent key holds. The numbers are stored in the save file: never renumber them.</summary>
internal enum PersistentValueKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>
/// One stored value. A float is kept as its IEEE bit pattern in <see cref="Number"/>, so that it
/// round-trips exactly (NaN and -0 included) through memory and the save file alike.
/// </summary>
internal readonly record struct PersistentValue(PersistentValueKind Kind, int Number, string? Text)
{
    public static PersistentValue OfInt(int value) => new(PersistentValueKind.Int, value, null);

    public static PersistentValue OfFloat(float value) =>
        new(PersistentValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PersistentValue OfString(string value) => new(PersistentValueKind.String, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Number);

    public string Describe() => Kind switch
    {
        PersistentValueKind.Int => "an int",
        PersistentValueKind.Float => "a float",
        _ => "a string",
    };
}
