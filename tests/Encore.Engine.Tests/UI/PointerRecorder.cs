/*
 * Turns the pointer and drag events a component receives into short text entries, so that tests
 * can compare whole sequences.
 */
using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "label.kind" into a shared list.</summary>
internal class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Replaced by the test's own list when the recorder is made; a recorder left with the default
    /// would write where no other does.
    /// </summary>
    public List<string> Events { get; set; } = [];

    public string Label { get; set; } = "";

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Label}.down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Label}.up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Label}.click");
}

/// <summary>Records drag events and the movement each carried.</summary>
internal sealed class DragRecorder : Component, IDragHandler
{
    public List<string> Events { get; set; } = [];

    /// <summary>
    /// One movement per drag entry, in order; begin and end add none, so a frame that sends no drag
    /// leaves no gap here.
    /// </summary>
    public List<Vector2> Deltas { get; } = [];

    public string Label { get; set; } = "";

    public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{Label}.begin");

    public void OnDrag(PointerEventData eventData)
    {
        Events.Add($"{Label}.drag");
        Deltas.Add(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData) => Events.Add($"{Label}.end");
}
