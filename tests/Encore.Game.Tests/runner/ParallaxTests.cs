/*
 * Checks how background layers slide against the player and how tiled ones wrap round the camera.
 * The constructor builds a host, a camera, a player and an empty parallax for each test case; a
 * test then adds layers, moves the player if needed and steps the host, which does the moving.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Game2;

namespace Encore.Game.Tests.Runner;

public class ParallaxTests
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject player = new("player");
    private readonly Camera camera;
    private readonly Parallax parallax;

    public ParallaxTests()
    {
        // Orthographic size 5 on the 1920 × 1080 reference screen: a view 17.78 units wide.
        camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        parallax = new SceneObject("parallax").AddComponent<Parallax>();
        parallax.mainCamera = camera;
        parallax.player = player.Node;
    }

    private SceneNode Layer(float x, float speed, bool tileable, float width = 0f)
    {
        var node = new SceneObject("layer").Node;
        node.Position = new Vector3(x, 0f, 0f);
        // The array is rebuilt with the new layer at its end, so layers added earlier stay in
        // place.
        parallax.objects = [.. parallax.objects, new Parallax.ParallaxObject { transform = node, speedMultiplayer = speed, tileable = tileable, tileWidth = width }];
        return node;
    }

    [Fact]
    public void Layers_move_against_the_player_at_their_own_rates_and_stay_while_the_player_stands()
    {
        var still = Layer(0f, 0f, false);
        var far = Layer(0f, 0.2f, false);
        var near = Layer(0f, 1f, false);
        host.Step(2);
        Assert.Equal(0f, far.Position.X);

        player.Node.Position = new Vector3(0.5f, 0f, 0f);
        host.Step();
        Assert.Equal(0f, still.Position.X);
        // A player step of 0.5 at rate 0.2 moves the layer by -0.1. Three more frames with the
        // player at rest add nothing, so the shift follows the player's change of position and not
        // the position itself.
        Assert.Equal(-0.1f, far.Position.X, 0.0001f);
        Assert.Equal(-0.5f, near.Position.X, 0.0001f);

        host.Step(3);
        Assert.Equal(-0.1f, far.Position.X, 0.0001f);
    }

    /// <summary>
    /// The limit of 20 is half the view plus half the tile, 10 + 10. From 45 the layer goes to 25
    /// and then to 5, where it stays for the remaining frames; 19.9 is still inside on either side.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f, 0f)]
    [InlineData(-19.9f, -19.9f, -19.9f)]
    [InlineData(19.9f, 19.9f, 19.9f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(45f, 25f, 5f)]
    public void A_tileable_layer_far_enough_out_of_view_jumps_one_tile_toward_the_camera_once_a_frame(float x, float afterOne, float afterMany)
    {
        // Size 5 on a 2:1 screen: a view 20 units wide, so a tile of 20 wraps at 20 units from the camera.
        host.World.Input.ScreenSize = new Vector2(2000f, 1000f);
        // Rate 0 rules out parallax movement, so any change of position is a wrap.
        var node = Layer(x, 0f, true, 20f);

        host.Step();
        Assert.Equal(afterOne, node.Position.X, 0.0001f);
        host.Step(3);
        Assert.Equal(afterMany, node.Position.X, 0.0001f);
    }
}
