using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game2;

/// <summary>A slider that shows how far the run is, with a check mark that appears when it is full.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class ProgressBar : Component
{
    public UISlider? slider;
    public SceneObject? checkOn;

    /// <summary>The slider's value; writing it (clamped by the slider) shows the check mark exactly when the bar is full.</summary>
    public float Progress
    {
        get => slider?.Value ?? 0f;
        set
        {
            if (slider is null)
            {
                return;
            }
            slider.Value = value;
            checkOn?.SetActive(slider.Value == slider.MaxValue);
        }
    }
}
