namespace Encore.Game.Localization;

/// <summary>
/// Platform codes of languages. English, Portuguese, Spanish and "not determined" keep the
/// codes stored settings use; the others are this game's own and all fall back to English.
/// </summary>
public enum SystemLanguage
{
    English = 10,
    Portuguese = 28,
    Spanish = 34,
    Unknown = 42,
    French = 100,
    German = 101,
    Italian = 102,
    Dutch = 103,
    Catalan = 104,
    Galician = 105,
    Japanese = 106,
    Chinese = 107,
    Korean = 108,
    Russian = 109,
    Arabic = 110,
    Polish = 111,
    Turkish = 112,
    Swedish = 113,
}
