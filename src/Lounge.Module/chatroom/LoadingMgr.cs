using Lounge.Engine;

namespace JustChating;

/// <summary>Picks the interface language from the device's language when the scene starts.</summary>
public sealed class LoadingMgr : Component
{
    private sealed class Slot { public LoadingMgr? Value; }

    /// <summary>The instance made last in the current runtime.</summary>
    public static LoadingMgr? Inst
    {
        get
        {
            var slot = Runtime.Current?.TryGet<Slot>();
            return slot?.Value is { IsDestroying: false } v ? v : null;
        }
    }

    /// <summary>The language chosen by the last <see cref="InitGameLanguage"/>.</summary>
    public LanguageType Language { get; private set; }

    protected override void OnCreate()
    {
        Runtime.GetOrCreate(_ => new Slot()).Value = this;
        InitGameLanguage();
    }

    protected override void OnDestroy()
    {
        var slot = Runtime.TryGet<Slot>();
        if (slot != null && ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    public void InitGameLanguage()
    {
        var device = Runtime.Device.Language;
        Log.Debug("Device language: " + device);
        Language = Choose(device);
        Localisation.Of(Runtime).SetLanguage(Language.ToString());
    }

    /// <summary>Languages with their own interface texts keep them; every other one gets English.</summary>
    public static LanguageType Choose(string? deviceLanguage) => deviceLanguage switch
    {
        "French" => LanguageType.French,
        "German" => LanguageType.German,
        "Italian" => LanguageType.Italian,
        "Korean" => LanguageType.Korean,
        "Portuguese" => LanguageType.Portuguese,
        "Russian" => LanguageType.Russian,
        "Spanish" => LanguageType.Spanish,
        _ => LanguageType.English,
    };
}
