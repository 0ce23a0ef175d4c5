using System.Globalization;

namespace Encore.Game.Localization;

/// <summary>The device's language as the operating system reports it, mapped to a platform code.</summary>
public static class DeviceLanguage
{
    /// <summary>Overrides what the device reports (tests, and the --language option through the scene).</summary>
    public static SystemLanguage? Override { get; set; }

    /// <summary>The user interface language: LC_ALL, LC_MESSAGES or LANG where set, else the UI culture.</summary>
    public static SystemLanguage Current
    {
        get
        {
            if (Override is { } o)
            {
                return o;
            }
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = Environment.GetEnvironmentVariable(name);
                if (!string.IsNullOrWhiteSpace(value) && value is not "C" and not "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
                {
                    return FromName(value);
                }
            }
            return FromName(CultureInfo.CurrentUICulture.Name);
        }
    }

    /// <summary>Maps a locale name such as "pt_BR.UTF-8", "es-ES" or "fr" to a code.</summary>
    public static SystemLanguage FromName(string locale)
    {
        var code = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return code switch
        {
            "en" => SystemLanguage.English,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "nl" => SystemLanguage.Dutch,
            "ca" => SystemLanguage.Catalan,
            "gl" => SystemLanguage.Galician,
            "ja" => SystemLanguage.Japanese,
            "zh" => SystemLanguage.Chinese,
            "ko" => SystemLanguage.Korean,
            "ru" => SystemLanguage.Russian,
            "ar" => SystemLanguage.Arabic,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "sv" => SystemLanguage.Swedish,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Maps a language code of this game ("en", "es", "pt_br") to a platform code; none for others.</summary>
    public static SystemLanguage? FromGameCode(string code) => code.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "es" => SystemLanguage.Spanish,
        "pt_br" or "pt-br" or "pt" => SystemLanguage.Portuguese,
        _ => null,
    };
}
