using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The audience meter: a slider that fills at <see cref="Speed"/> slider units per second of game
/// time, from empty at each enable up to its maximum, where it stops and logs "Audience is full.".
/// Nothing in the game flow sets the speed; a scene binding does.
/// </summary>
public sealed class AudienceBar : Component
{
    public UISlider? slider;

    /// <summary>The slider's maximum, applied at creation.</summary>
    public float max = 60f;

    public bool growing;

    /// <summary>Fill rate in slider units per second of scaled game time; 0 or less keeps the meter where it is.</summary>
    public float Speed { get; set; }

    public bool IsGrowing => growing;

    public bool IsFull => slider is not null && slider.Value == slider.MaxValue;

    public void StartGrowing() => growing = true;

    public void StopGrowing() => growing = false;

    /// <summary>The fill from 0 to 1.</summary>
    public float GetFillAmount() => slider is null || slider.MaxValue == 0f ? 0f : slider.Value / slider.MaxValue;

    protected override void OnCreate()
    {
        if (slider is not null)
        {
            slider.MaxValue = max;
        }
    }

    protected override void OnEnabled()
    {
        growing = false;
        if (slider is not null)
        {
            slider.Value = 0f;
        }
    }

    protected override void OnUpdate()
    {
        if (Speed <= 0f)
        {
            growing = false;
            return;
        }
        if (slider is null)
        {
            return;
        }
        if (!growing)
        {
            if (IsFull)
            {
                return;
            }
            growing = true;
        }
        var value = slider.Value + (Speed * LiveWorld.Time.DeltaTime);
        slider.Value = value;
        if (value >= slider.MaxValue)
        {
            slider.Value = slider.MaxValue;
            AudienceFull();
        }
    }

    private void AudienceFull()
    {
        growing = false;
        Log.Info("Audience is full.");
    }
}
