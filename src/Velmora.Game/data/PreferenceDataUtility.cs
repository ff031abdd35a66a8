namespace PL;

/// <summary>
/// Typed answers from the server preference table that the start-up sequence fetches: maintenance, minimum and test
/// version, store address and A/B test groups. Before the table arrives every answer is its type's default. A value
/// that does not convert gives the default as well, with a warning naming key and value: a mistyped row on the
/// server must not stop the start-up sequence.
/// </summary>
public static class PreferenceDataUtility
{
    public static Dictionary<string, PreferenceCSVData>? PreferenceData = new();

    static PreferenceDataUtility()
    {
        Velmora.Engine.EngineRuntime.Created += _ => PreferenceData = new();
    }

    public static bool ValidState => PreferenceData is { Count: > 0 };

    public static T GetValue<T>(string key)
    {
        if (PreferenceData is null || !PreferenceData.TryGetValue(key, out var row)) return default!;
        T value;
        try
        {
            value = ParseUtility.GetValue<T>(row.Value);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Velmora.Engine.Debug.LogWarning($"PreferenceData.csv: \"{key}\" holds \"{row.Value}\", which is not a {typeof(T).Name} ({e.Message}); using {default(T)}");
            return default!;
        }
        if (value is string { Length: > 0 } text) return (T)(object)LanguageUtility.ReplaceLineBreaks(text);
        return value;
    }

    public static bool IsInspect() => GetValue<bool>("INSPECT");

    public static string InspectTitle() => GetValue<string>(IsKorean ? "INSPECT_TITLE_KOREAN" : "INSPECT_TITLE_ENGLISH");

    public static string InspectMessage() => GetValue<string>(IsKorean ? "INSPECT_MESSAGE_KOREAN" : "INSPECT_MESSAGE_ENGLISH");

    /// <summary>True when "MIN_VERSION" names a version newer than the app's, compared component by component.</summary>
    public static bool IsUnderVersion()
    {
        var minimum = GetValue<string>("MIN_VERSION");
        return !string.IsNullOrEmpty(minimum) && AppVersion.Compare(minimum, Velmora.Engine.Application.version) > 0;
    }

    public static string BundleVersion() => GetValue<string>("BUNDLE_VERSION");

    public static string NewVersionMessage() => GetValue<string>(IsKorean ? "NEW_VERSION_MSG_KOREAN" : "NEW_VERSION_MSG_ENGLISH");

    public static bool IsTestEnverment()
    {
        var test = GetValue<string>("TEST_VERSION");
        return !string.IsNullOrEmpty(test) && test == Velmora.Engine.Application.version;
    }

    public static string MarketUrl() =>
        GetValue<string>(Velmora.Engine.Application.platform == Velmora.Engine.RuntimePlatform.Android ? "MARKET_URL_ANDROID" : "MARKET_URL_IOS");

    public static ABTestType GetTestTypeA() => GetValue<ABTestType>("TEST_TYPE_A");

    public static ABTestType GetTestTypeB() => GetValue<ABTestType>("TEST_TYPE_B");

    public static UIABTestType GetUITestTypeA() => GetValue<UIABTestType>("UI_TEST_TYPE_A");

    public static UIABTestType GetUITestTypeB() => GetValue<UIABTestType>("UI_TEST_TYPE_B");

    public static int GetADPackageCount() => GetValue<int>("adpackage_count");

    public static int GetPushTime() => GetValue<int>("PUSHTIME");

    public static int GetStartRewardTime() => GetValue<int>("START_REWARDTIME");

    public static int GetEndRewardTime() => GetValue<int>("END_REWARDTIME");

    private static bool IsKorean => OptionDataManager.Instance.LanguageType == LanguageType.Korean;
}
