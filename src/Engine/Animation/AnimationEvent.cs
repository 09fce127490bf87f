namespace Engine.Animation;

/// <summary>
/// A named moment of a clip. It is delivered once each time playback passes its time (each round of
/// a looping clip); an event at the clip's length is its "end" hook. Clips are shared, so the
/// callback is told which animator played it.
/// </summary>
public sealed record AnimationEvent(float Time, string Name, Action<Animator>? Callback = null);

/// <summary>A component that hears the animation events of the animator on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, string eventName);
}
