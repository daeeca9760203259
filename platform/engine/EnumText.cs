namespace HappyMall.Platform;

/// <summary>The name of an enum value without boxing it (ToString on an enum boxes): the declared
/// names are looked up, any other value falls back to ToString. For enums with one name per value.</summary>
public static class EnumText<T> where T : struct, Enum
{
    static readonly T[] Values = Enum.GetValues<T>();
    static readonly string[] Names = Enum.GetNames<T>(); // in the order of the values

    public static string Of(T value)
    {
        for (int i = 0; i < Values.Length; i++)
            if (EqualityComparer<T>.Default.Equals(Values[i], value)) return Names[i];
        return value.ToString();
    }
}
