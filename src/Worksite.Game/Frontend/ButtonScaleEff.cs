using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Frontend;

/// <summary>
/// A button that pulses in size on game time while the game runs at normal speed; the first pass that finds
/// the time scale changed hands the pulse to its animation controller, which runs on real time.
/// </summary>
public sealed class ButtonScaleEff : Component
{
    public const string ControllerPath = "My/Animations/Controller/ButtonScale";

    public float scaleStartValue = 1.0f;
    public float scaleEndValue = 1.4f;

    /// <summary>Game seconds between scale steps.</summary>
    public float scaleCD = 0.015f;

    public Animator? animator;

    /// <summary>The pulse is growing.</summary>
    public bool isAdd = true;

    private static readonly Vector3 Step = new(0.01f, 0.01f, 0.01f);

    protected override void OnEnabled()
    {
        animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.RealTime;
            var controller = World.Resources.Load<AnimatorController>(ControllerPath);
            if (controller == null) Log.Error("Resources 未找到指定 AnimatorController ");
            else animator.Controller = controller;
            animator.Enabled = false;
        }
        if (scaleStartValue >= scaleEndValue)
        {
            Log.Error("缩放参数错误，请重新设置");
            scaleStartValue = 1.0f;
            scaleEndValue = 1.4f;
        }
        StartStep(Pulse());
    }

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            if (Time.TimeScale != 1f)
            {
                if (animator != null) animator.Enabled = true;
                yield break;
            }
            Transform.LocalScale += isAdd ? Step : -Step;
            yield return Wait.Seconds(scaleCD);
        }
    }

    protected override void OnPhysicsStep()
    {
        float x = Transform.LocalScale.X;
        if (x >= scaleEndValue && isAdd) isAdd = false;
        else if (x <= scaleStartValue && !isAdd) isAdd = true;
    }
}
