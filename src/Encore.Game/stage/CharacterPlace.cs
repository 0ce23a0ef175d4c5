using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// One spot on the stage where a character stands and plays. It shows by its tint whether it is
/// free, busy or aimed at, lights up when a character arrives, comes to the front layer while
/// aimed at, and gives the volume a character plays at here. The characters decide who stands
/// where; the place only keeps and shows what they write.
/// </summary>
public sealed class CharacterPlace : Component
{
    /// <summary>Loop volume of a character standing here (0 to 1).</summary>
    public float soundVolume = 1f;

    public Color colorNormal = Color.White;

    public Color colorSelected = Color.Gray;

    public Color colorBusy = new(1, 0, 0, 1);

    public Color colorBusyAndSelected = Color.Gray;

    /// <summary>The light picture that lights up on arrival.</summary>
    public UIImage? light;

    /// <summary>Parent while aimed at, so the place draws in the front layer.</summary>
    public SceneNode? parentFront;

    /// <summary>Parent while not aimed at; taken before the first frame.</summary>
    public SceneNode? parentNormal;

    /// <summary>Played once when the place becomes busy.</summary>
    public AudioClip? audioPlacedCharacter;

    /// <summary>The character standing here, or none; written by the characters.</summary>
    public Character? character;

    private bool busy;
    private bool selected;
    private UIImage? image;
    private AudioPlayer? audioSource;

    /// <summary>A character stands here; becoming busy lights the place and plays the arrival sound, becoming free dims it.</summary>
    public bool IsBusy
    {
        get => busy;
        set
        {
            if (value != busy)
            {
                if (value)
                {
                    PlayLightOnAnim();
                    audioSource?.PlayOneShot(audioPlacedCharacter);
                }
                else
                {
                    PlayLightOffAnim();
                }
            }
            busy = value;
        }
    }

    /// <summary>A carried character is over the place, or the place's own character is carried.</summary>
    public bool IsSelected
    {
        get => selected;
        set => selected = value;
    }

    public float SoundVolume => soundVolume;

    /// <summary>Flashes the light on: alpha 0.525 to 0.7 over 0.5 s, height 0.8 to 1 over 1 s.</summary>
    public void PlayLightOnAnim()
    {
        if (StopLight() is { } l)
        {
            l.TweenAlpha(0.7f, 0.5f).StartingFrom(0.525f);
            l.Node.TweenScaleY(1f, 1f).StartingFrom(0.8f);
        }
    }

    /// <summary>Dims the light from where it is: alpha to 0 and height to 0.8 over 0.5 s.</summary>
    public void PlayLightOffAnim()
    {
        if (StopLight() is { } l)
        {
            l.TweenAlpha(0f, 0.5f);
            l.Node.TweenScaleY(0.8f, 0.5f);
        }
    }

    protected override void OnCreate() => audioSource = GetComponent<AudioPlayer>();

    protected override void OnEnabled()
    {
        // A light animation left running while the place was off must not bring the light back.
        if (StopLight() is { } l)
        {
            l.Color = Color.White.WithAlpha(0f);
        }
    }

    protected override void OnFirstFrame()
    {
        image = GetComponent<UIImage>();
        if (image is not null)
        {
            image.Color = colorNormal;
        }
        parentNormal = Node.Parent;
    }

    protected override void OnUpdate()
    {
        if (image is not null)
        {
            image.Color = (busy, selected) switch
            {
                (true, true) => colorBusyAndSelected,
                (true, false) => colorBusy,
                (false, true) => colorSelected,
                _ => colorNormal,
            };
        }
        // A place without the parent it wants stays where it is rather than leave its canvas.
        var wanted = selected ? parentFront : parentNormal;
        if (wanted is not null && Node.Parent != wanted)
        {
            Node.SetParent(wanted);
        }
    }

    /// <summary>Kills the light's running tweens where they are; none when the place has no light.</summary>
    private UIImage? StopLight()
    {
        if (light is null || light.IsDestroyed)
        {
            return null;
        }
        Tweens.Stop(light);
        Tweens.Stop(light.Node);
        return light;
    }
}
