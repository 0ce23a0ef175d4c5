using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// A button of the character bar. A character is not spawned by a tap: the player presses the
/// button and drags down out of the bar; once the pointer is more than 100 world units below the
/// button, the character is spawned under the pointer and the drag carries on with it. Without a
/// pointer, A on the focused button spawns it just below the button and lifts it over the stage.
/// </summary>
public sealed class CharacterButton : Component, IPointerDownHandler, IPointerUpHandler, INavigationHandler
{
    /// <summary>World units the pointer must get below the button (strictly more) to spawn.</summary>
    private const float SpawnDrop = 100f;

    public int characterIndex;
    public CharacterScrollBar? characterBar;

    private bool dragging;
    private Vector2 pointerDownPos;
    private Camera? mainCamera;
    private SceneObject? spawnedGO;
    private UIButton? button;

    /// <summary>The button is dismissed because its character is on stage.</summary>
    public bool used;

    public UIButton? Button => button;

    public void StopDragging() => dragging = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsAlive(button) || !button.IsInteractable())
        {
            return;
        }
        // The line is measured from the button itself, not from where the finger landed on it.
        var p = Node.Position;
        pointerDownPos = new Vector2(p.X, p.Y);
        dragging = true;
    }

    public void OnPointerUp(PointerEventData eventData) => dragging = false;

    /// <summary>A press without a pointer: the musician is made where a pull out of the bar would make it, and carried by the pad.</summary>
    public bool OnNavigate(NavigationCommand command)
    {
        if (command != NavigationCommand.Submit || !IsAlive(button) || !button.IsInteractable() || !IsAlive(characterBar) || used || spawnedGO)
        {
            return false;
        }
        var p = Node.Position;
        var home = new Vector2(p.X, p.Y);
        var made = characterBar.SpawnCharacter(characterIndex, new Vector3(home.X, home.Y - SpawnDrop - 1f, 0f));
        if (!IsAlive(made) || made.GetComponent<Character>() is not { } character || character.Draggable is not { } draggable)
        {
            // The manager has said why when it made nothing.
            return true;
        }
        draggable.EndPosition = new Vector3(home, 0f);
        character.prevEndPosition = home;
        if (!IsAlive(characterBar.characterManager) || !PadCarry.Of(characterBar.characterManager).Lift(character, fromBar: true))
        {
            character.UnSpawn();
        }
        return true;
    }

    protected override void OnCreate() => button = GetComponent<UIButton>();

    protected override void OnFirstFrame() => mainCamera = Camera.Main;

    protected override void OnEnabled()
    {
        spawnedGO = null;
        dragging = false;
    }

    protected override void OnUpdate()
    {
        if (!dragging || spawnedGO || !IsAlive(characterBar))
        {
            return;
        }
        if (!IsAlive(mainCamera))
        {
            mainCamera = Camera.Main;
            if (!IsAlive(mainCamera))
            {
                return;
            }
        }
        var p = mainCamera.ScreenToWorld(LiveWorld.Input.PointerPosition);
        if (!(p.Y < pointerDownPos.Y - SpawnDrop))
        {
            return;
        }
        spawnedGO = characterBar.SpawnCharacter(characterIndex, p);
        if (!IsAlive(spawnedGO))
        {
            // The manager has said why; trying again each frame of the same press would only repeat it.
            dragging = false;
            return;
        }
        // Carried at once; dropped away from any place, it goes back to the button.
        var draggable = spawnedGO.GetComponent<Draggable>();
        if (IsAlive(draggable))
        {
            draggable.OnMouseDown();
            draggable.EndPosition = new Vector3(pointerDownPos, 0f);
        }
        if (spawnedGO.GetComponent<Character>() is { } character)
        {
            character.prevEndPosition = pointerDownPos;
        }
        characterBar.Menu?.EndSwipping();
    }
}
