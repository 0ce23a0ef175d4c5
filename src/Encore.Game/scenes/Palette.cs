using Encore.Engine.Mathematics;

namespace Encore.Game.Scenes;

/// <summary>
/// Every colour the scene builders paint with, each written once as "#RRGGBB" (or "#RRGGBBAA" for
/// the ones that are see-through by nature); a fade or a dim takes one of them with its own alpha.
/// White, black and clear are the engine's own.
/// </summary>
public static class Palette
{
    /// <summary>The calm dark blue behind everything: the window's and the stage camera's clear colour, the menu's fade.</summary>
    public static Color Night { get; } = Color.FromHex("#16264E");

    /// <summary>The colour of every label on the bright menu and stage art: a warm dark brown.</summary>
    public static Color Ink { get; } = Color.FromHex("#3B2414");

    /// <summary>The runner's labels: a deep plum that reads on the sky and on the cards.</summary>
    public static Color RunnerInk { get; } = Color.FromHex("#3D295C");

    /// <summary>Behind a runner's card: the road dimmed in plum.</summary>
    public static Color RunnerDim { get; } = Color.FromHex("#1A0D3373");

    /// <summary>The runner's sky, shown where no layer covers it.</summary>
    public static Color RunnerSky { get; } = Color.FromHex("#9ED9F7");

    /// <summary>The haze over the runner's hills, and the bluer one over its trees.</summary>
    public static Color HillsHaze { get; } = Color.FromHex("#E6F2FF");

    public static Color TreesHaze { get; } = Color.FromHex("#CCE6F2");

    /// <summary>Deep shade inside a ditch, and the lit soil of its walls.</summary>
    public static Color PitShade { get; } = Color.FromHex("#291A24");

    public static Color PitWall { get; } = Color.FromHex("#9E6B4D");

    /// <summary>The sky strip beside the first and the last level picture.</summary>
    public static Color SelectSky { get; } = Color.FromHex("#8FD3F4");

    /// <summary>The level pictures beside the selected one.</summary>
    public static Color NotSelected { get; } = Color.FromHex("#D9D9D9");

    /// <summary>A locked level's picture: greyed and a little see-through.</summary>
    public static Color Locked { get; } = Color.FromHex("#8C8C99D9");

    /// <summary>A place with a musician on it, and one a carried musician aims at.</summary>
    public static Color PlaceBusy { get; } = Color.FromHex("#FFD34D");

    public static Color PlaceAimed { get; } = Color.FromHex("#9FE8FF");

    /// <summary>A language's flag in the grown-ups' corner while another language is chosen: paler and a little see-through.</summary>
    public static Color FlagNotChosen { get; } = Color.FromHex("#CCCCCCBF");

    /// <summary>Behind the song shelf: the level selection dimmed.</summary>
    public static Color ShelfDim { get; } = Color.FromHex("#00000099");

    /// <summary>Warm gold of the stage's sparkles and of a musician's second note stream.</summary>
    public static Color Gold { get; } = Color.FromHex("#FFE066");

    /// <summary>The reward confetti's fading pink.</summary>
    public static Color Confetti { get; } = Color.FromHex("#FF8AD8");

    /// <summary>Behind the grown-ups' corner and its question: the menu dimmed in deep violet.</summary>
    public static Color CornerDim { get; } = Color.FromHex("#140F29B8");

    /// <summary>The four colours of the combo show's confetti rain.</summary>
    public static IReadOnlyList<Color> ComboConfetti { get; } = [Color.FromHex("#FF7BAC"), Color.FromHex("#FFC93C"), Color.FromHex("#4FC3F7"), Color.FromHex("#7ED957")];
}
