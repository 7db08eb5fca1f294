namespace JustChating;

/// <summary>Interface languages; the name is the localisation's language name.</summary>
public enum LanguageType
{
    English = 0,
    Japanese = 1,
    French = 2,
    German = 3,
    Korean = 4,
    Italian = 5,
    Portuguese = 6,
    Russian = 7,
    Spanish = 8,
}
