using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Missions;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>A trigger below a drop: a machine that falls into it fails the level (the view stays on the fall).</summary>
public static class FallVolume
{
    public static LevelFail_FellDown Build(World world, string name, Vector3 center, Vector3 size, SceneObject mainCamera)
    {
        var o = Prim.Group(world, name, null, center);
        Prim.Trigger(o, size);
        o.AddComponent<FailCause>().reason = Worksite.Game.Text.Texts.FailFellOff;
        var fail = o.AddComponent<LevelFail_FellDown>();
        fail.mainCamera = mainCamera;
        return fail;
    }
}
