using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Microsoft.Xna.Framework.Input;

namespace Encore.Desktop.Platform;

/// <summary>
/// The gamepads through MonoGame: each frame the pad that plays is polled and its changes queued
/// into the world's input. The first connected pad plays and keeps playing while it stays
/// connected; unplugged, its held buttons are let go and the next connected one (plugged in at
/// any time) takes over.
/// </summary>
internal sealed class DesktopGamepad
{
    private static readonly (Buttons Pad, PadButton Game)[] buttons =
    [
        (Buttons.A, PadButton.A),
        (Buttons.B, PadButton.B),
        (Buttons.X, PadButton.X),
        (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder),
        (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.Start, PadButton.Start),
        (Buttons.Back, PadButton.Back),
        (Buttons.DPadUp, PadButton.DPadUp),
        (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft),
        (Buttons.DPadRight, PadButton.DPadRight),
    ];

    private readonly GamepadTracker tracker = new();
    private readonly HashSet<PadButton> now = [];
    private int? playing;
    private bool failed;

    /// <summary>Queues what the playing pad did since the last frame.</summary>
    public void Read(InputState input, EngineLog log)
    {
        if (failed)
        {
            return;
        }
        try
        {
            Poll(input, log);
        }
        catch (Exception ex)
        {
            // Without pads the game is played as before; saying so once is enough.
            failed = true;
            log.Warning($"Gamepads cannot be read, the game goes on without them: {ex.Message}");
        }
    }

    private void Poll(InputState input, EngineLog log)
    {
        int? pick = playing is { } p && GamePad.GetState(p).IsConnected ? p : null;
        for (var i = 0; pick is null && i < GamePad.MaximumGamePadCount; i++)
        {
            if (GamePad.GetState(i).IsConnected)
            {
                pick = i;
            }
        }
        if (pick != playing)
        {
            if (playing is not null)
            {
                tracker.ReleaseAll(input);
                log.Info("Gamepad disconnected.");
            }
            if (pick is { } index)
            {
                log.Info($"Gamepad connected: {GamePad.GetCapabilities(index).DisplayName}.");
            }
            playing = pick;
        }
        if (playing is not { } player)
        {
            return;
        }
        var state = GamePad.GetState(player);
        now.Clear();
        foreach (var (pad, game) in buttons)
        {
            if (state.IsButtonDown(pad))
            {
                now.Add(game);
            }
        }
        var stick = state.ThumbSticks.Left;
        tracker.Update(input, now, new Vector2(stick.X, stick.Y));
    }
}
