namespace kelvo.ads;

/// <summary>The text forms of the library's enums, made once: the scope names of the notifications and the names in messages.</summary>
public static class AdsNames
{
    private static readonly string[] TypeNames = Names<AdsType>(6);
    private static readonly string[] NetworkNames = Names<AdsNetworkID>(4);
    private static readonly string[] NativeNames = Names<NativeAdsType>(2);

    public static string Of(AdsType type) => (int)type < TypeNames.Length ? TypeNames[(int)type] : type.ToString();

    public static string Of(AdsNetworkID id) => (int)id < NetworkNames.Length ? NetworkNames[(int)id] : id.ToString();

    public static string Of(NativeAdsType type) => (int)type < NativeNames.Length ? NativeNames[(int)type] : type.ToString();

    private static string[] Names<T>(int count) where T : struct, Enum
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = ((T)(object)(byte)i).ToString();
        return names;
    }
}
