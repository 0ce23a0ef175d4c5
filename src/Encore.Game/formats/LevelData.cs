namespace Encore.Game.Formats;

/// <summary>
/// A stage level file (content/Levels) as written: pictures, the folder of the stage's own art and
/// the characters, all named by resource path. The game resolves the names into a level; the art
/// tools read the same type.
/// </summary>
public class LevelData
{
    /// <summary>The stage's background picture while the level is played.</summary>
    public string Bg { get; set; } = "";

    /// <summary>The level's background on the level selection screen.</summary>
    public string BgMenu { get; set; } = "";

    public string BtnActive { get; set; } = "";

    public string BtnInactive { get; set; } = "";

    public string BtnSelected { get; set; } = "";

    /// <summary>Folder of the stage's pictures (places, lights, eggs, crowd); when left out, the folder of <see cref="Bg"/>.</summary>
    public string StageArt { get; set; } = "";

    public string LevelName { get; set; } = "";

    public string LevelNameKey { get; set; } = "";

    /// <summary>The characters in the order of the character bar.</summary>
    public List<LevelCharacterData> Characters { get; set; } = [];

    /// <summary>Beats in one turn of the level's loops; a tapped musician hops to them.</summary>
    public int BeatsPerLoop { get; set; } = DefaultBeatsPerLoop;

    /// <summary>The surprise combos; none when left out.</summary>
    public List<LevelComboData> Combos { get; set; } = [];

    /// <summary>Resource path of the loop that joins the band while a combo plays; as long as the musicians' loops.</summary>
    public string BonusLoop { get; set; } = "";

    public const int DefaultBeatsPerLoop = 16;

    /// <summary>Every picture path the level names, its own first, then each character's.</summary>
    public IEnumerable<string> Sprites() =>
        new[] { Bg, BgMenu, BtnActive, BtnInactive, BtnSelected }
            .Concat(Characters.SelectMany(c => new[] { c.NameSprite, c.IconOn, c.IconOff }));
}
