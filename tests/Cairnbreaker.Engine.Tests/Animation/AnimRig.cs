using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Animation;

/// <summary>Records the animation events it receives, in order.</summary>
public class EventRecorder : Behaviour
{
    public List<string> Heard = new();

    public void Step() => Heard.Add("Step");

    public void Start() => Heard.Add("Start");

    public void AltStep() => Heard.Add("AltStep");

    public void Land() => Heard.Add("Land");
}

/// <summary>A figure with Hips/Leg bones and an animator on its root.</summary>
public sealed class AnimRig
{
    public AnimRig(AnimatorController controller, bool template = false)
    {
        Root = template ? SceneObject.CreateTemplate("Figure") : new SceneObject("Figure");
        Hips = new SceneObject("Hips", Root.Transform).Transform;
        Leg = new SceneObject("Leg", Hips).Transform;
        Recorder = Root.AddBehaviour<EventRecorder>();
        Animator = Root.AddBehaviour<Animator>();
        Animator.Controller = controller;
    }

    public SceneObject Root { get; }
    public Transform Hips { get; }
    public Transform Leg { get; }
    public EventRecorder Recorder { get; }
    public Animator Animator { get; }

    /// <summary>A clip that holds the hips at x and carries the given events.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true, params (float Time, string Name)[] events)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Bone("Hips").PositionKey(0f, new Vector3(x, 0, 0));
        foreach (var (time, n) in events)
        {
            clip.AddEvent(time, n);
        }

        return clip;
    }
}
