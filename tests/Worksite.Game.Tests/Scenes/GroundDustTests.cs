using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;

namespace Worksite.Game.Tests.Scenes;

/// <summary>Machines raise dust on dirt, gravel and the wrecked city's dust, never on asphalt, concrete or paving.</summary>
public class GroundDustTests
{
    [Theory]
    [InlineData("Level5", 2f, 0f, false)] // the town's asphalt
    [InlineData("Level5", 2f, 345f, true)] // the off-road site
    [InlineData("Level6", 2f, 80f, false)] // the concrete base
    [InlineData("Level6", 0f, 300f, true)] // the gravel road beyond the site
    [InlineData("Level7", 2f, 60f, false)] // the laid tar
    [InlineData("Level7", 0f, 128f, true)] // the site round the island
    [InlineData("Level8", -2.1f, 100f, false)] // new asphalt
    [InlineData("Level10", 0f, 60f, false)] // the concrete gap
    [InlineData("Level10", 8f, 104f, true)] // a gravel lay-by
    [InlineData("Level12", 7f, 40f, true)] // the dust beside the street
    [InlineData("Level12", -2.5f, 50f, false)] // the broken street
    [InlineData("Level13", 10f, 130f, false)] // the north square
    [InlineData("Level14", -2.1f, 50f, false)] // the new street
    public void The_ground_map_knows_loose_ground(string scene, float x, float z, bool loose)
    {
        var (world, _) = SceneWorlds.Load(scene);
        using var __ = world;
        var ground = GroundSurfaces.Of(world);
        Assert.NotNull(ground);
        Assert.Equal(loose, ground!.IsLoose(new Vector3(x, 0, z)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_driving_machine_raises_dust_only_where_the_ground_is_loose(bool loose)
    {
        using var world = new World();
        ParticleEmitter? dust = null;
        RoadRoller.Parts? roller = null;
        world.Catalog.Add("Yard", w =>
        {
            var root = Scenery.Root(w, "Yard");
            Scenery.Ground(w, root, "Ground", Vector3.Zero, new Vector2(200, 200), Materials.Grass);
            var map = root.AddComponent<GroundSurfaces>();
            map.looseElsewhere = true;
            if (!loose) map.Mark(RoadPiece.AlongZ(0, -100, 100), loose: false);
            roller = RoadRoller.Build(w, new Vector3(0, 0, -40), 0);
            roller.Machine.Input.Enabled = false;
            dust = roller.Root.GetComponentsInChildren<ParticleEmitter>().First(e => e.Kind == ParticleKind.Dust);
        });
        world.LoadScene("Yard");
        world.Tick(0.01f);
        roller!.Machine.Model.Throttle = 1;
        world.Run(300);
        Assert.True(roller.Machine.Model.Speed > 2f);
        Assert.Equal(loose, dust!.Rate > 0);
    }
}
