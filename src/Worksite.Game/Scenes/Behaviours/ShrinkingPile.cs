using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A pile that a set number of bucket loads clears: each load taken out of it shrinks it by its share, and
/// its volume (a child of the pile) shrinks with it, so a scoop fills only where mud is still to be seen.
/// </summary>
public sealed class ShrinkingPile : Component
{
    public Hand_Over_Dump_Truck? pour;

    /// <summary>The load shown in the bucket.</summary>
    public SceneObject? inHand;

    /// <summary>Loads the pile holds.</summary>
    public int loads = 3;

    /// <summary>What is left of the pile, as a share of its size, once its last load is in the bucket.</summary>
    public float lastScale = 0.15f;

    /// <summary>The least share of its height the pile keeps while any of it is left.</summary>
    public float heightFloor = 0.8f;

    private Vector3 _full;
    private int _taken = -1;

    /// <summary>Loads taken out so far: those tipped and the one in the bucket or pouring.</summary>
    public int Taken
    {
        get
        {
            if (pour == null) return 0;
            int done = pour.totalTimes_inMudslide;
            bool holding = pour.once_inStay || inHand is { ActiveInHierarchy: true };
            return Math.Min(loads, done + (holding && done < loads ? 1 : 0));
        }
    }

    /// <summary>The pile's share of its size with <paramref name="taken"/> loads out.</summary>
    public float ScaleFor(int taken) => taken >= loads ? lastScale : 1f - taken / (float)loads;

    protected override void OnCreated() => _full = Transform.LocalScale;

    protected override void OnLateFrame()
    {
        int taken = Taken;
        if (taken == _taken) return;
        _taken = taken;
        // It spreads less than it sinks: the foot shrinks by the share, the height by less, so what is left
        // stays low enough on the road for a lowered bucket to dig into.
        float f = ScaleFor(taken);
        Transform.LocalScale = _full * new Vector3(f, MathF.Max(f, heightFloor), f);
    }
}
