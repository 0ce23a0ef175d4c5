using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Game.Localization;

/// <summary>
/// The one owner of the loaded localization tables and of the current language: picks the
/// language at start-up (the stored choice, else the device's), switches every table on a change,
/// stores the choice under "SystemLanguage" and tells every registered text to refresh.
/// </summary>
public sealed class LocalizationSystem : Component
{
    public const string LanguageKey = "SystemLanguage";

    private static LocalizationSystem? instance;
    private readonly List<Localization> localizations = [];
    private SystemLanguage currentLanguage;

    /// <summary>Resource folder of the tables.</summary>
    public string Directory { get; set; } = "Localization";

    /// <summary>Table loaded at creation; none loads nothing.</summary>
    public string? FileToLoad { get; set; }

    /// <summary>When set, the system switches to <see cref="forcedLanguage"/> at creation.</summary>
    public bool forceLanguage;

    public SystemLanguage forcedLanguage = SystemLanguage.English;

    /// <summary>Callbacks run after every language change, in the order they were added.</summary>
    public static List<OnRefreshCallback> OnRefresh { get; } = [];

    /// <summary>The registered system; made on first use on an object named "LocalizationSystem".</summary>
    public static LocalizationSystem Instance
    {
        get
        {
            if (!Exists(instance))
            {
                new SceneObject("LocalizationSystem").AddComponent<LocalizationSystem>();
            }
            return instance!;
        }
    }

    /// <summary>True when a system exists and holds at least one table.</summary>
    public static bool IsInitialized => Exists(instance) && instance.localizations.Count > 0;

    /// <summary>Column name of the current language: "English", "Spanish" or "Portuguese".</summary>
    public string LanguageName { get; private set; } = "";

    /// <summary>Suffix of localized clips: "en", "es" or "pt_br".</summary>
    public string LanguageCode { get; private set; } = "";

    public SystemLanguage CurrentLanguage => currentLanguage;

    public static void Load(string filename) => Instance.LoadFile(filename);

    public static void Unload(string filename)
    {
        if (Exists(instance))
        {
            instance.UnloadFile(filename);
        }
    }

    public static void UnloadAll()
    {
        if (Exists(instance))
        {
            instance.UnloadAllFiles();
        }
    }

    /// <summary>Switches every table to a language and stores the choice; does nothing when no system exists.</summary>
    public static void ChangeLanguage(SystemLanguage language)
    {
        if (!Exists(instance))
        {
            return;
        }
        instance.ChangeLanguageNow(language);
        instance.LiveWorld.Store.SetInt(LanguageKey, (int)instance.currentLanguage);
    }

    public bool ContainsKey(string key) => localizations.Exists(l => l.ContainsKey(key));

    /// <summary>The text of the key from the first table in load order that has it; "" when none has it.</summary>
    public string GetValue(string key)
    {
        foreach (var l in localizations)
        {
            if (l.TryGetValue(key, out var value))
            {
                return value;
            }
        }
        return "";
    }

    protected override void OnCreate()
    {
        if (Exists(instance))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.SurviveSceneLoads();
        CheckLanguage();
        if (!string.IsNullOrEmpty(FileToLoad))
        {
            LoadFile(FileToLoad);
        }
        if (forceLanguage)
        {
            ChangeLanguage(forcedLanguage);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            UnloadAllFiles();
            instance = null;
        }
    }

    protected override void OnQuit() => OnRefresh.Clear();

    private void CheckLanguage()
    {
        var store = LiveWorld.Store;
        currentLanguage = (SystemLanguage)store.GetInt(LanguageKey, (int)SystemLanguage.Unknown);
        if (currentLanguage == SystemLanguage.Unknown)
        {
            currentLanguage = DeviceLanguage.Current;
        }
        UpdateLanguageCode();
        store.SetInt(LanguageKey, (int)currentLanguage);
    }

    private void UpdateLanguageCode()
    {
        switch (currentLanguage)
        {
            case SystemLanguage.Portuguese:
                LanguageName = "Portuguese";
                LanguageCode = "pt_br";
                break;
            case SystemLanguage.Spanish:
                LanguageName = "Spanish";
                LanguageCode = "es";
                break;
            default:
                currentLanguage = SystemLanguage.English;
                LanguageName = "English";
                LanguageCode = "en";
                break;
        }
    }

    private string GetFilenamePath(string filename) =>
        Directory.EndsWith('/') ? Directory + filename : Directory + "/" + filename;

    private bool IsLocalizationLoaded(string path) => localizations.Exists(l => l.Path == path);

    private void LoadFile(string filename)
    {
        var path = GetFilenamePath(filename);
        if (IsLocalizationLoaded(path))
        {
            return;
        }
        var table = new Localization(LiveWorld.Resources);
        var found = table.Load(path);
        localizations.Add(table);
        if (found)
        {
            Log.Info("Successfully loaded Localization File '" + filename + "'.");
        }
        ChangeLanguage(currentLanguage);
    }

    private void UnloadFile(string filename)
    {
        var path = GetFilenamePath(filename);
        var table = localizations.Find(l => l.Path == path);
        if (table is not null)
        {
            table.Unload();
            localizations.Remove(table);
        }
    }

    private void UnloadAllFiles()
    {
        foreach (var l in localizations)
        {
            l.Unload();
        }
        localizations.Clear();
    }

    private void ChangeLanguageNow(SystemLanguage language)
    {
        Log.Info("Changing Localization Language to '" + language + "'...");
        currentLanguage = language;
        UpdateLanguageCode();
        var sum = 0;
        for (var i = 0; i < localizations.Count; i++)
        {
            var table = localizations[i];
            if (table.Language == LanguageName)
            {
                continue;
            }
            table.ChangeLanguage(LanguageName);
            Log.Info("    File " + i + ":    " + table.Count + " keys.");
            sum += table.Count;
        }
        Log.Info("Found " + sum + " keys over " + localizations.Count + " files.");
        Refresh();
    }

    private static void Refresh()
    {
        foreach (var callback in OnRefresh.ToArray())
        {
            callback();
        }
    }
}
