using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Drives a showroom machine a few metres forward and back through its own driving input, so its wheels
/// roll, its dust rises and its reversing lights come on as they do in play.
/// </summary>
public sealed class ShowroomPacer : Component
{
    public DrivingInputControls? input;

    /// <summary>How far ahead of its stand the machine drives before it backs up again, metres.</summary>
    public float range = 6f;

    private Vector3 _start, _heading;
    private bool _forward;

    protected override void OnStart()
    {
        _start = Transform.Position;
        _heading = Transform.Forward;
        _forward = true;
        input?.accelerator_down();
    }

    protected override void OnFrame()
    {
        if (input == null) return;
        float along = Vector3.Dot(Transform.Position - _start, _heading);
        if (_forward && along >= range)
        {
            _forward = false;
            input.accelerator_up();
            input.reverse_down();
        }
        else if (!_forward && along <= 0)
        {
            _forward = true;
            input.reverse_up();
            input.accelerator_down();
        }
    }
}
