using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Game.UI;

/// <summary>
/// Base of every full-screen panel: the screen is visible exactly while its own scene object is
/// active. Showing activates the object and then calls <see cref="OnShow"/>; hiding lets
/// <see cref="OnHide"/> fill an exit sequence and deactivates the object when that sequence ends.
/// </summary>
public class UIScreen : Component
{
    private Action? deactivate;

    /// <summary>True while the screen's own object is inactive (an inactive parent does not count).</summary>
    public bool IsHidden => !Object.ActiveSelf;

    /// <summary>
    /// Activates the screen's object (its components' enable steps run inside this call) and then
    /// calls <see cref="OnShow"/>. An exit sequence still playing is stopped where it is, so that
    /// it cannot hide the screen again once it ends.
    /// </summary>
    public void Show()
    {
        Tweens.Stop(this);
        Object.SetActive(true);
        OnShow();
    }

    /// <summary>
    /// Builds a new exit sequence, lets <see cref="OnHide"/> add to it and plays it; the object is
    /// deactivated when it completes, never inside this call (an empty sequence completes at the
    /// tween system's next update).
    /// </summary>
    public void Hide()
    {
        var s = Tweens.NewSequence().LinkedTo(this);
        OnHide(s);
        s.WhenDone(deactivate ??= Deactivate);
    }

    /// <summary>Called right after activation; overrides start their entry tweens here.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>
    /// Called with the exit sequence that <see cref="Hide"/> plays: overrides add their exit tweens
    /// to it (and may give it a start delay or unscaled time) but neither start, stop nor keep it.
    /// </summary>
    protected virtual void OnHide(Sequence s)
    {
    }

    private void Deactivate() => Object.SetActive(false);
}
