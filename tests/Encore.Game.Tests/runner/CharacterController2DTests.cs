/*
 * Pins down how the character controller jumps, moves, turns and crouches, by calling Move on a
 * small rig and reading the body's velocity, the flags and the recorded events. Tests that need
 * the ground first step the host three frames, because the grounded state comes from the
 * simulation and not from Move. Several tests write a velocity by hand just before a jump request,
 * so that the speed afterwards tells whether the request was taken.
 */
using System.Numerics;

namespace Encore.Game.Tests.Runner;

public class CharacterController2DTests
{
    /// <summary>
    /// The speeds follow from a jump height of 2.5 under gravity of 9.81: the root of 2 × 9.81 ×
    /// 2.5 is 7.004. Mass 2 halves that to 3.502, which lifts the body by 2.5 / 4 = 0.625 instead
    /// of 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 7.004f)]
    [InlineData(2f, 3.502f)]
    public void A_jump_from_the_ground_gives_the_velocity_that_reaches_the_jump_height_for_a_unit_mass(float mass, float expected)
    {
        var rig = new RunnerRig();
        rig.Body.Mass = mass;
        rig.Host.Step(3);
        Assert.True(rig.Controller.IsGrounded);

        rig.Controller.Move(0f, false, true);

        Assert.Equal(expected, rig.Body.Velocity.Y, 0.001f);
        // The grounded flag drops inside Move itself, before another physics step has run.
        Assert.False(rig.Controller.IsGrounded);
        var top = 0f;
        for (var i = 0; i < 90; i++)
        {
            rig.Host.Step();
            top = MathF.Max(top, rig.Character.Node.Position.Y);
        }
        // The impulse is divided by the mass, so a heavier body rises by the height over the mass squared.
        Assert.Equal(0.5f + (2.5f / (mass * mass)), top, 0.1f);
        Assert.True(rig.Controller.IsGrounded);
    }

    [Fact]
    public void Moving_on_the_ground_approaches_ten_units_per_second_and_a_turn_flips_the_character_at_once()
    {
        var rig = new RunnerRig();
        rig.Host.Step(3);

        rig.MoveFor(0.5, 1f);
        Assert.Equal(10f, rig.Body.Velocity.X, 0.05f);
        Assert.True(rig.Controller.m_FacingRight);
        Assert.Equal(1f, rig.Character.Node.LocalScale.X);

        // A single call without a step in between shows that the flip happens in Move, while the
        // velocity needs the following half second to reach -10.
        rig.Controller.Move(-1f, false, false);
        Assert.False(rig.Controller.m_FacingRight);
        Assert.Equal(-1f, rig.Character.Node.LocalScale.X);
        rig.MoveFor(0.5, -1f);
        Assert.Equal(-10f, rig.Body.Velocity.X, 0.05f);
        Assert.True(rig.Controller.IsGrounded);
    }

    [Fact]
    public void In_the_air_without_air_control_moving_changes_neither_velocity_nor_facing_but_jumping_still_works()
    {
        // The start is high enough that the character is still falling after the three frames.
        var rig = new RunnerRig(startY: 20f);
        rig.Host.Step(3);
        Assert.False(rig.Controller.IsGrounded);
        rig.Body.Velocity = new Vector2(2f, -1f);

        rig.Controller.Move(-1f, false, false);
        Assert.Equal(new Vector2(2f, -1f), rig.Body.Velocity);
        Assert.True(rig.Controller.m_FacingRight);

        // A jump asked for in the air uses up the extra jump. It replaces the falling speed of -1
        // with the full 7.004 and leaves the sideways speed of 2 alone.
        rig.Controller.Move(-1f, false, true);
        Assert.Equal(7.004f, rig.Body.Velocity.Y, 0.001f);
        Assert.Equal(2f, rig.Body.Velocity.X);
        Assert.True(rig.Controller.m_DoubleJumped);
    }

    [Theory]
    [InlineData(true, new[] { true, true, false })]
    [InlineData(false, new[] { true, false, false })]
    public void Jump_requests_in_a_row_take_the_ground_jump_then_at_most_one_extra_jump(bool doubleJump, bool[] jumped)
    {
        var rig = new RunnerRig();
        rig.Controller.m_EnableDoubleJump = doubleJump;
        rig.Host.Step(3);

        // With the extra jump enabled the requests give ground jump, extra jump, refusal; without
        // it the second is refused already. The limit of 7 lies just under the jump speed of 7.004
        // and well above the marker of 1.
        for (var i = 0; i < jumped.Length; i++)
        {
            // A request that jumps sets the upward speed again, one that does not leaves this marker.
            rig.Body.Velocity = new Vector2(0f, 1f);
            rig.Controller.Move(0f, false, true);
            Assert.Equal(jumped[i], rig.Body.Velocity.Y > 7f);
        }

        // Landing makes the extra jump available again.
        rig.Host.RunSeconds(2);
        Assert.True(rig.Controller.IsGrounded);
        Assert.False(rig.Controller.m_DoubleJumped);
    }

    /// <summary>A quick double tap: the ground circle still reaches the road a step or two after take-off, which is no landing.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void Taps_a_few_physics_steps_apart_give_the_ground_jump_and_one_extra_jump_only(int stepsToSecond, int stepsToThird)
    {
        var rig = new RunnerRig();
        rig.Host.Step(3);
        var landings = rig.Landings;
        var jumps = 0;
        // The first request comes at once from the ground, and the other two after the given
        // numbers of frames.
        foreach (var steps in new[] { 0, stepsToSecond, stepsToThird })
        {
            rig.Host.Step(steps);
            // Still rising; a request that jumps sets the full jump speed again.
            rig.Body.Velocity = new Vector2(0f, 5f);
            rig.Controller.Move(0f, false, true);
            jumps += rig.Body.Velocity.Y > 7f ? 1 : 0;
        }

        Assert.Equal(2, jumps);
        // An unchanged count shows that the ground still touched just after take-off was not taken
        // for a landing, which would have given the extra jump back.
        Assert.Equal(landings, rig.Landings);
        rig.Host.RunSeconds(3);
        Assert.True(rig.Controller.IsGrounded);
        Assert.Equal(landings + 1, rig.Landings);
        Assert.False(rig.Controller.m_DoubleJumped);
    }

    [Fact]
    public void Landing_on_two_ground_colliders_at_once_raises_the_landing_event_twice()
    {
        // Both grounds have their surface at height 0 under the character, so one fall meets the
        // two together and each raises its own event.
        var rig = new RunnerRig(startY: 2f);
        rig.MakeGround("second ground", [new(-1f, 0f), new(1f, 0f)]);

        rig.Host.RunSeconds(1.5);

        Assert.True(rig.Controller.IsGrounded);
        Assert.Equal(2, rig.Landings);
    }

    [Fact]
    public void Crouching_slows_to_the_crouch_factor_switches_the_upper_body_off_and_reports_start_and_end()
    {
        var rig = new RunnerRig();
        rig.Host.Step(3);

        rig.MoveFor(0.6, 1f, crouch: true);
        // 3.6 is the full speed of 10 times a crouch factor of 0.36.
        Assert.Equal(3.6f, rig.Body.Velocity.X, 0.05f);
        Assert.False(rig.UpperBody.Enabled);
        // Crouch is held for the whole 0.6 seconds, yet one entry is expected: the event marks a
        // change of state, not each frame spent in it.
        Assert.Equal([true], rig.CrouchEvents);

        rig.MoveFor(0.6, 1f);
        Assert.Equal(10f, rig.Body.Velocity.X, 0.05f);
        Assert.True(rig.UpperBody.Enabled);
        Assert.Equal([true, false], rig.CrouchEvents);
    }

    [Fact]
    public void A_ceiling_over_the_head_keeps_the_character_crouching_although_it_does_not_ask_to()
    {
        var rig = new RunnerRig();
        // The block covers x from -1 to 7 and y from 1.55 to 1.95. At 3.6 units a second the
        // character gets less than 1.5 units far in 0.4 seconds, so it stays under the ceiling for
        // the whole move.
        rig.Block("ceiling", "Untagged", new Vector2(3f, 1.75f), new Vector2(8f, 0.4f), RunnerRig.GroundLayer);
        rig.Host.Step(3);

        rig.MoveFor(0.4, 1f);

        Assert.Equal([true], rig.CrouchEvents);
        Assert.False(rig.UpperBody.Enabled);
        Assert.Equal(3.6f, rig.Body.Velocity.X, 0.1f);
    }
}
