using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Game1;

/// <summary>
/// One egg on stage: it rises from its hiding place while at least <see cref="minCharacters"/>
/// characters play and sinks back when fewer do, keeping its model. While up it now and then
/// turns its back and, a few seconds later, turns to the front again, both times the same way.
/// </summary>
public sealed class EggController : Component
{
    public EggPool? pool;

    /// <summary>Parent of the egg model; turned by the flips.</summary>
    public SceneNode? visual;

    /// <summary>Characters that must play for the egg to be up.</summary>
    public int minCharacters = 1;

    /// <summary>Base offset of the hidden place.</summary>
    public Vector3 showOffset = new(0f, -320f, 0f);

    /// <summary>Random spread of the hidden place in x and y.</summary>
    public Vector3 showOffsetVariation = new(10f, 10f, 0f);

    /// <summary>The hidden place's actual offset, drawn at creation.</summary>
    public Vector3 drawnShowOffset;

    public SceneObject? eggModel;

    public Animator? animator;

    /// <summary>The egg's place when up.</summary>
    public Vector3 localPos;

    public bool shown;

    /// <summary>The next rise is the first since the egg was enabled: it takes a model.</summary>
    public bool firstApparition = true;

    /// <summary>Seconds until the next flip.</summary>
    public float timeToFlip;

    public void PlayShowAnimation()
    {
        if (firstApparition)
        {
            TakeModel();
        }
        shown = true;
        Tweens.Stop(Node);
        Node.TweenLocalPosition(localPos, 2f);
        timeToFlip = NextFlipTime();
    }

    public void PlayHideAnimation()
    {
        shown = false;
        Tweens.Stop(Node);
        Node.TweenLocalPosition(localPos + drawnShowOffset, 2f);
    }

    protected override void OnCreate()
    {
        localPos = Node.LocalPosition;
        drawnShowOffset = showOffset + new Vector3(Spread(showOffsetVariation.X), Spread(showOffsetVariation.Y), 0f);
        Node.LocalPosition = localPos + drawnShowOffset;
    }

    protected override void OnDisabled()
    {
        firstApparition = true;
        GiveModelBack();
    }

    protected override void OnUpdate()
    {
        var n = CharacterManager.Instance.CharactersPlaying();
        if (shown && n < minCharacters)
        {
            PlayHideAnimation();
        }
        else if (!shown && n >= minCharacters)
        {
            PlayShowAnimation();
        }
        if (!shown)
        {
            return;
        }
        timeToFlip -= LiveWorld.Time.DeltaTime;
        if (timeToFlip > 0f)
        {
            return;
        }
        timeToFlip = NextFlipTime();
        var d = Random.Shared.Next(100) < 50 ? -1f : 1f;
        if (visual is not null)
        {
            visual.TweenLocalRotation(new Vector3(0f, 180f * d, 0f), 0.75f, RotationPath.FullAngle);
            visual.TweenTurn(Vector3.UnitY, 180f * d, 0.75f).WithDelay(3.75f);
        }
    }

    private static float Spread(float range) => (Random.Shared.NextSingle() * 2f - 1f) * range;

    private static float NextFlipTime() => 5f + (Random.Shared.NextSingle() * 10f);

    private void TakeModel()
    {
        if (pool is null || visual is null || pool.Spawn(visual) is not { } model)
        {
            // An empty pool: the egg rises without a model this time and asks again at its next rise.
            Log.Warning($"Egg '{Object.Name}' found no free egg model.");
            return;
        }
        eggModel = model;
        model.Node.LocalPosition = Vector3.Zero;
        model.Node.LocalRotation = Quaternion.Identity;
        model.Node.LocalScale = Vector3.One;
        animator = model.GetComponentInChildren<Animator>();
        animator?.Play("Dancing", -1, Random.Shared.NextSingle());
        firstApparition = false;
    }

    private void GiveModelBack()
    {
        if (eggModel is not null && pool is not null)
        {
            pool.Unspawn(eggModel);
        }
        eggModel = null;
    }
}
