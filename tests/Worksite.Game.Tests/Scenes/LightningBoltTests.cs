/*
 * Drives the lightning bolt through the sun's flash value alone. Sky builds a small world with a
 * camera, a sun and the bolt; Frame sets the flash and ticks, and Segments reads where the bolt's
 * pieces stand. The tests check when the bolt shows, where it strikes and when it takes a new
 * path.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Tests.Scenes;

public class LightningBoltTests
{
    private sealed class Sky : IDisposable
    {
        public Sky()
        {
            World = new World();
            var camera = World.CreateObject("Camera");
            camera.AddComponent<CameraView>();
            camera.Transform.Position = new Vector3(0, 2f, 0);
            camera.Transform.LookAt(new Vector3(0, 2f, 10f));
            Sun = World.CreateObject("Sun").AddComponent<SunLight>();
            Bolt = LightningBolt.Build(World, Sun);
            // One dark frame first, so that the next bright one is a new stroke.
            Frame(0);
        }

        public World World { get; }
        public SunLight Sun { get; }
        public LightningBolt Bolt { get; }

        public void Frame(float flash, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // Written again before each tick, so the flash holds its value for all the frames
                // asked for.
                Sun.Flash = flash;
                World.Tick(0.01f);
            }
        }

        /// <summary>
        /// Copies the positions into an array, so an earlier stroke can still be compared after the
        /// bolt has moved its pieces.
        /// </summary>
        public Vector3[] Segments => Bolt.Object.Children.Select(c => c.Transform.Position).ToArray();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_stroke_shows_a_bolt_from_the_clouds_to_the_ground_ahead_of_the_camera_while_the_flash_is_bright()
    {
        using var sky = new Sky();
        Assert.False(sky.Bolt.Showing);
        sky.Frame(0.9f);
        Assert.True(sky.Bolt.Showing);
        var points = sky.Segments;
        Assert.All(points, p => Assert.True(p.Z > 20f, $"a segment at {p} is not ahead of the camera"));
        Assert.InRange(points.Max(p => p.Y), 45f, 70f);
        Assert.InRange(points.Min(p => p.Y), -1f, 8f);
        // A flash that stays up is the same stroke; a dim one hides the bolt.
        sky.Frame(0.9f, 5);
        Assert.True(sky.Bolt.Showing);
        sky.Frame(0.1f);
        Assert.False(sky.Bolt.Showing);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(200, false)]
    public void A_stroke_soon_after_the_last_lights_the_same_channel_a_later_one_strikes_anew(int darkFrames, bool sameChannel)
    {
        using var sky = new Sky();
        sky.Frame(0.9f);
        var first = sky.Segments;
        // At 0.01 s a frame the darkness lasts 0.5 s or 2 s, on either side of the time for which
        // a channel is kept.
        sky.Frame(0f, darkFrames);
        sky.Frame(0.9f);
        Assert.True(sky.Bolt.Showing);
        Assert.Equal(sameChannel, first.SequenceEqual(sky.Segments));
    }
}
