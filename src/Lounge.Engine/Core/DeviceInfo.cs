using System.Globalization;

namespace Lounge.Engine;

/// <summary>
/// What the module may ask of the device. Read from the machine at start; every figure can be set,
/// so tests pin them and the desktop updates the screen size on resize.
/// </summary>
public sealed class DeviceInfo
{
    public DeviceInfo()
    {
        SystemMemoryMB = ReadSystemMemoryMB();
        Language = LanguageOf(CultureInfo.CurrentUICulture);
    }

    /// <summary>Physical memory of the machine in megabytes.</summary>
    public int SystemMemoryMB { get; set; }

    /// <summary>Overrides for the managed memory figures; null reads the live value.</summary>
    public long? ManagedMemoryUsedOverride { get; set; }
    public long? ManagedMemoryReservedOverride { get; set; }

    /// <summary>Bytes of managed memory in use now.</summary>
    public long ManagedMemoryUsed => ManagedMemoryUsedOverride ?? GC.GetTotalMemory(false);

    /// <summary>Bytes the managed heap holds from the system.</summary>
    public long ManagedMemoryReserved => ManagedMemoryReservedOverride ?? GC.GetGCMemoryInfo().HeapSizeBytes;

    /// <summary>The system language as an English name ("English", "ChineseSimplified", ...).</summary>
    public string Language { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Dots per inch of the screen (used for drag thresholds).</summary>
    public float Dpi { get; set; } = 160f;

    private Rect? _safeArea;
    /// <summary>Part of the screen free of notches and bars, in pixels from the bottom left.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        set => _safeArea = value;
    }

    public static string LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        return culture.TwoLetterISOLanguageName switch
        {
            "zh" => name.Contains("TW") || name.Contains("HK") || name.Contains("Hant") ? "ChineseTraditional" : "ChineseSimplified",
            "en" => "English",
            "ar" => "Arabic",
            "ja" => "Japanese",
            "ko" => "Korean",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "fr" => "French",
            "de" => "German",
            "ru" => "Russian",
            "tr" => "Turkish",
            "id" => "Indonesian",
            "th" => "Thai",
            "vi" => "Vietnamese",
            "hi" => "Hindi",
            "it" => "Italian",
            "iv" => "English",
            _ => culture.EnglishName.Split(' ')[0],
        };
    }

    private static int ReadSystemMemoryMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    return (int)(long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
