/*
 * Samples one name label at chosen moments of its life: at birth, fully visible, fading out and
 * gone. Heights are relative to where the label is created.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class CharNameAnimationTests
{
    [Fact]
    public void The_label_rises_from_180_to_280_fading_in_holding_and_out_over_one_and_a_half_seconds_then_is_gone()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("Names");
        var template = SceneObject.CreateTemplate("Name");
        template.AddComponent<UIImage>();
        template.AddComponent<CharNameAnimation>();
        var label = SceneObject.Copy(template, new Vector3(40, 10, 0), parent.Node);
        var image = label.GetComponent<UIImage>()!;
        // Created at height 10, the label starts at 10 + 180 = 190, fully transparent.
        Assert.Equal((190f, 0f), (label.Node.LocalPosition.Y, image.Color.A));

        host.RunSeconds(0.46);
        Assert.Equal(1f, image.Color.A);
        host.RunSeconds(0.7);
        Assert.Equal(1f, image.Color.A);
        host.RunSeconds(0.15);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        // After 1.31 seconds the label is close to its final height of 10 + 280 = 290.
        Assert.InRange(label.Node.LocalPosition.Y, 285f, 290f);
        host.RunSeconds(0.25);
        // The variable still holds the label; a destroyed object compares equal to null.
        Assert.True(label == null);
    }
}
