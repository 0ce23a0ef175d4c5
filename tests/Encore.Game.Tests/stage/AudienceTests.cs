/*
 * Checks the audience meter and the two things that react to its fill: objects that switch on at a
 * threshold, and crowd members that rise into view. Bar builds a meter with its own slider, and
 * the tests advance the host's clock and compare the fill with speed times elapsed time.
 */
using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class AudienceTests
{
    /// <summary>
    /// Frames of 0.05 seconds let a test stop one frame short of a threshold and then step onto it.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.05);

    /// <summary>
    /// The slider is set before the component is added, and the speed after it, so a test sees the
    /// meter react to a speed given to a live component.
    /// </summary>
    private AudienceBar Bar(float speed)
    {
        var o = UIRect.CreateObject("Audience");
        var bar = new AudienceBar { slider = o.AddComponent<UISlider>() };
        o.AddComponent(bar);
        bar.Speed = speed;
        return bar;
    }

    private int FullLines() => host.World.Log.Entries.Count(e => e.Message == "Audience is full.");

    [Fact]
    public void SpeedSixFillsAMaxOfSixtyInTenSecondsAndLogsOnce()
    {
        var bar = Bar(6f);
        Assert.Equal(60f, bar.slider!.MaxValue);
        // After 9.9 seconds the meter holds 6 × 9.9 = 59.4 of 60; the next 0.15 seconds take it
        // past the maximum.
        host.RunSeconds(9.9);
        Assert.True(bar.IsGrowing);
        Assert.False(bar.IsFull);
        host.RunSeconds(0.15);
        Assert.True(bar.IsFull);
        Assert.False(bar.IsGrowing);
        host.RunSeconds(2);
        Assert.Equal(1, FullLines());
        Assert.Equal(1f, bar.GetFillAmount());

        // Asking a full meter to grow clamps it again and says so again.
        bar.StartGrowing();
        host.Step();
        Assert.Equal(2, FullLines());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void WithoutSpeedTheMeterStaysEmptyButZeroEntriesStillShow(float speed)
    {
        var bar = Bar(speed);
        var atZero = new SceneObject("AtZero");
        var atHalf = new SceneObject("AtHalf");
        var activatorObj = new SceneObject("Activator");
        activatorObj.AddComponent(new AudienceObjectsActivator
        {
            audience = bar,
            objects = [new() { gameObject = atZero, audience = 0f }, new() { gameObject = atHalf, audience = 0.5f }],
        });
        Assert.False(atZero.ActiveSelf);
        host.Step();
        // An entry at 0 is already reached by an empty meter, but it takes a frame for the
        // activator to switch it on. The entry at 0.5 stays off because the fill does not move.
        Assert.True(atZero.ActiveSelf);
        host.RunSeconds(5);
        Assert.False(atHalf.ActiveSelf);
        Assert.Equal(0f, bar.GetFillAmount());
        Assert.False(bar.IsGrowing);
    }

    [Fact]
    public void CrowdMemberRisesAtItsFillAndStaysUpDancing()
    {
        var bar = Bar(6f);
        var member = new SceneObject("Member");
        member.Node.LocalPosition = new Vector3(100, 50, 0);
        var visual = new SceneObject("Visual");
        visual.Node.SetParent(member.Node);
        var animator = visual.AddComponent<Animator>();
        animator.AddLayer(new AnimatorLayer("Base", new AnimatorState("Dancing", new AnimationClip("dance", 1f))));
        var crowd = new CrowdAnimation { visual = visual.Node, audience = bar };
        member.AddComponent(crowd);
        // Adding the component hides the member 300 units below its resting height: 50 becomes
        // -250.
        Assert.Equal(new Vector3(100, -250, 0), member.Node.LocalPosition);

        // A fill of 0.1 is 6 units: one second at speed 6.
        host.RunSeconds(0.95);
        Assert.False(crowd.shown);
        host.Step();
        Assert.True(crowd.shown);
        Assert.Equal("Dancing", animator.CurrentState());
        // With growth stopped, the member still finishes its rise, so the rise runs on its own
        // time once triggered.
        bar.Speed = 0f;
        host.RunSeconds(2.05);
        Assert.Equal(new Vector3(100, 50, 0), member.Node.LocalPosition);
    }
}
