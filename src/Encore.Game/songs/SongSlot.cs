using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Songs;

/// <summary>One place on the song shelf: the stage's picture, the play or stop sign over it, and its bin.</summary>
public sealed class SongSlot : Component
{
    public UIImage? picture;

    public UIImage? icon;

    public HoldToConfirm? bin;
}
