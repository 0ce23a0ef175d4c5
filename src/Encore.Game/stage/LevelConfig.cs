using Encore.Engine.Audio;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// The read-only description of one stage level: its pictures and its characters in the order
/// of the character bar. Loaded from a level file; no component writes to it.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>Background picture of the stage while the level is played.</summary>
    public Sprite? bg;

    /// <summary>The level's background on the level selection screen.</summary>
    public Sprite? bgMenu;

    /// <summary>Level button picture for the active state (kept for authors).</summary>
    public Sprite? btnActive;

    /// <summary>The end-of-level screen's next-level button while that level is locked.</summary>
    public Sprite? btnInactive;

    /// <summary>The same button while that level is unlocked.</summary>
    public Sprite? btnSelected;

    /// <summary>Resource folder of the stage's own pictures (places, lights, eggs, crowd), which dress the stage for the level.</summary>
    public string stageArt = "";

    /// <summary>Working name for authors; screens show the localized name.</summary>
    public string levelName = "";

    /// <summary>Localization key of the level's displayed name.</summary>
    public string levelNameKey = "";

    /// <summary>The level's characters; the index is the character index.</summary>
    public CharacterConfig[] characters = [];

    /// <summary>Beats in one turn of the loops.</summary>
    public int beatsPerLoop = Encore.Game.Formats.LevelData.DefaultBeatsPerLoop;

    /// <summary>The surprise combos, each naming its musicians by character index.</summary>
    public ComboConfig[] combos = [];

    /// <summary>The loop that joins the band while a combo plays; none when the level has no combos.</summary>
    public AudioClip? bonusLoop;

    /// <summary>Resource path of the level file this was read from.</summary>
    public string Path { get; init; } = "";

    /// <summary>
    /// True for the slot of a level whose file could not be read: it keeps its level number, shows
    /// as unavailable in the level selection and cannot be started.
    /// </summary>
    public bool Unavailable { get; init; }

    /// <summary>A surprise combo: these characters playing together for a whole loop.</summary>
    public sealed class ComboConfig
    {
        /// <summary>The combo's name in the store.</summary>
        public string id = "";

        /// <summary>Character indices of its musicians.</summary>
        public int[] characters = [];
    }

    /// <summary>One character of a level.</summary>
    public sealed class CharacterConfig
    {
        /// <summary>Picture of the character's name, shown when it is placed for the first time.</summary>
        public Sprite? nameSprite;

        /// <summary>The bar button's picture, also for its highlighted, pressed and selected states.</summary>
        public Sprite? iconOn;

        /// <summary>The bar button's disabled picture, shown while the character is on stage.</summary>
        public Sprite? iconOff;

        /// <summary>The character's template, copied when it is spawned.</summary>
        public SceneObject? templateObject;

        /// <summary>The character's music loop.</summary>
        public AudioClip? sound;

        /// <summary>Output peak above which the character's place pulses with the music.</summary>
        public float beatThreshold = 0.01f;

        /// <summary>Resource path of the character's rig, from which the scene builds its template.</summary>
        public string templatePath = "";
    }
}
