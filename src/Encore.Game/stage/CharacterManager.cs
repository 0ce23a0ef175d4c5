using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// The stage's single owner of the characters: spawns them from the current level, keeps them in
/// spawn order, answers how many play and which are in use, and pauses and resumes them all.
/// Every new loop starts at the sample of the oldest playing one, so the band plays in step.
/// </summary>
public sealed partial class CharacterManager : Component
{
    private static CharacterManager? instance;

    /// <summary>Parent given to every character for its name label.</summary>
    public SceneNode? charactersNameParent;

    private readonly List<Character> characters = [];
    private LevelConfig? levelConfig;
    private bool paused;

    /// <summary>The stage's manager; made on a new object named "CharacterManager" when there is none.</summary>
    public static CharacterManager Instance
    {
        get
        {
            if (!Exists(instance))
            {
                new SceneObject("CharacterManager").AddComponent<CharacterManager>();
            }
            return instance!;
        }
    }

    /// <summary>Destroys every character of the previous level and takes the new one.</summary>
    public void Setup(LevelConfig? config)
    {
        Clear();
        levelConfig = config;
    }

    /// <summary>
    /// Makes the character of a level index at a world point (at the manager's depth) as a child
    /// of the manager, its loop at the band's current sample. None, with a warning, when the level
    /// has no such character or its template cannot make one.
    /// </summary>
    public SceneObject? SpawnCharacter(int index, Vector3 position)
    {
        var configs = levelConfig?.characters;
        if (configs is null || index < 0 || index >= configs.Length)
        {
            Log.Warning($"No character {index} to spawn in this level.");
            return null;
        }
        var config = configs[index];
        if (config.templateObject is null)
        {
            Log.Warning($"Character {index} of this level has no template.");
            return null;
        }
        var at = new Vector3(position.X, position.Y, Node.Position.Z);
        var copy = SceneObject.Copy(config.templateObject, at, Node);
        copy.Node.Rotation = Quaternion.Identity;
        var character = copy.GetComponent<Character>();
        if (character is null)
        {
            Log.Warning($"The template of character {index} has no Character.");
            copy.Destroy();
            return null;
        }
        character.Index = index;
        character.manager = this;
        character.Config = config;
        if (character.AudioSource is { } loop)
        {
            // Templates are shared and their players hold no clip: the level's loop joins the copy
            // here, from its start, and is then moved to the band's sample.
            loop.Clip = config.sound;
            loop.Play();
            loop.TimeSamples = GetSoundTimeSamples();
            if (paused)
            {
                // Born during a pause, it waits with the band so that it resumes in step.
                loop.Pause();
            }
        }
        if (paused && character.Draggable is { } drag)
        {
            drag.Enabled = false;
        }
        character.nameParent = charactersNameParent;
        characters.Add(character);
        return copy;
    }

    /// <summary>Called by a character when its object is destroyed.</summary>
    public void RemoveCharacter(Character character) => characters.Remove(character);

    /// <summary>Listed characters, carried and departing ones included.</summary>
    public int CharactersCount() => characters.Count;

    /// <summary>The listed characters themselves, for readers that look at each one.</summary>
    public IReadOnlyList<Character> Characters => characters;

    /// <summary>Listed characters that are audible and standing still.</summary>
    public int CharactersPlaying()
    {
        var n = 0;
        foreach (var c in characters)
        {
            if (c.IsPlaying)
            {
                n++;
            }
        }
        return n;
    }

    public bool AnyCharacterIsPlaying() => CharactersPlaying() > 0;

    /// <summary>True while some listed character has this character index.</summary>
    public bool CharacterIsInUse(int index) => characters.Exists(c => c.Index == index);

    /// <summary>True while some listed character is carried.</summary>
    public bool AnyCharacterIsSelected() => characters.Exists(c => c.Draggable is { IsDragging: true });

    /// <summary>Holds or resumes every loop together, and stops or allows dragging.</summary>
    public void SetPause(bool pause)
    {
        paused = pause;
        foreach (var c in characters)
        {
            if (c.Draggable is { } drag)
            {
                drag.Enabled = !pause;
            }
            if (pause)
            {
                c.AudioSource?.Pause();
            }
            else
            {
                c.AudioSource?.UnPause();
            }
        }
    }

    protected override void OnCreate()
    {
        if (Exists(instance) && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
    }

    /// <summary>
    /// The band's position: the sample of the first character in spawn order that plays; failing
    /// that, of the first whose loop runs unheard (carried, gliding, on a silent place, leaving, held
    /// by a pause), since it joins the band when put down; 0 only when no loop runs at all.
    /// </summary>
    private int GetSoundTimeSamples()
    {
        foreach (var c in characters)
        {
            if (c.IsPlaying)
            {
                return c.AudioSource!.TimeSamples;
            }
        }
        foreach (var c in characters)
        {
            if (c.AudioSource is { } loop && (loop.IsPlaying || loop.IsPaused))
            {
                return loop.TimeSamples;
            }
        }
        return 0;
    }

    /// <summary>The characters' own destruction steps run at the end of the frame and find themselves gone.</summary>
    private void Clear()
    {
        foreach (var c in characters)
        {
            c.Object.Destroy();
        }
        characters.Clear();
    }
}
