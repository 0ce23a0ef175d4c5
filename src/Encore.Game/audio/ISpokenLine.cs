namespace Encore.Game.Audio;

/// <summary>
/// Something on a screen that speaks a line aloud and can be stopped mid-sentence: whoever starts
/// speaking stops the others first, so a child never hears two voices at once.
/// </summary>
public interface ISpokenLine
{
    /// <summary>Stops the line where it is being said; nothing when it is silent.</summary>
    void Hush();
}
