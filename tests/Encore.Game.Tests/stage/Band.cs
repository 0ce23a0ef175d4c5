/*
 * Gives tests a band whose number of audible members can be changed at will. The constructor sets
 * up the shared character manager with one level, Play spawns members on demand and sets their
 * volumes, and Carry picks the first one up or lets it go.
 */
using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>Characters of one level on the stage's manager, made audible (playing) or silent at will.</summary>
internal sealed class Band
{
    private readonly List<Character> members = [];

    /// <summary>
    /// All characters share one template and one silent clip of 4800 samples, a tenth of a second.
    /// Since members take character indices in spawn order, size is the upper limit for Play.
    /// </summary>
    public Band(int size = 8)
    {
        var template = SceneObject.CreateTemplate("Musician");
        template.AddComponent<AudioPlayer>();
        template.AddComponent(new Draggable { is3D = true });
        template.AddComponent<Character>();
        var clip = AudioClip.Create("loop", new float[4800], 1, 48000);
        Manager = CharacterManager.Instance;
        Manager.Setup(new LevelConfig
        {
            characters = Enumerable.Range(0, size).Select(_ => new LevelConfig.CharacterConfig { templateObject = template, sound = clip }).ToArray(),
        });
    }

    public CharacterManager Manager { get; }

    /// <summary>Makes the first <paramref name="n"/> characters audible and the rest silent, spawning as needed.</summary>
    public void Play(int n)
    {
        while (members.Count < n)
        {
            members.Add(Manager.SpawnCharacter(members.Count, new(members.Count * 100f, 0f, 0f))!.GetComponent<Character>()!);
        }
        for (var i = 0; i < members.Count; i++)
        {
            members[i].AudioSource!.Volume = i < n ? 1f : 0f;
        }
    }

    /// <summary>
    /// Makes sure there is a member to carry. Play gets the full member count here, so every
    /// existing member becomes audible again, including those an earlier Play silenced.
    /// </summary>
    public void Carry(bool carried)
    {
        Play(Math.Max(members.Count, 1));
        if (carried)
        {
            members[0].Draggable!.OnMouseDown();
        }
        else
        {
            members[0].Draggable!.OnMouseUp();
        }
    }
}
