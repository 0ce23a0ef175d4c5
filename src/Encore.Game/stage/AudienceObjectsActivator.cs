using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Shows scene objects one by one as the audience meter fills: each entry's object is hidden at
/// enable and shown, for good, once the fill reaches its fraction.
/// </summary>
public sealed class AudienceObjectsActivator : Component
{
    public AudienceBar? audience;

    public Entry[] objects = [];

    protected override void OnEnabled()
    {
        foreach (var e in objects)
        {
            e.gameObject?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (audience is null)
        {
            return;
        }
        var fill = audience.GetFillAmount();
        foreach (var e in objects)
        {
            if (e.gameObject is { ActiveSelf: false } o && e.audience <= fill)
            {
                o.SetActive(true);
            }
        }
    }

    /// <summary>An object and the fill fraction (0 to 1) at which it is shown.</summary>
    public struct Entry
    {
        public SceneObject? gameObject;

        public float audience;
    }
}
