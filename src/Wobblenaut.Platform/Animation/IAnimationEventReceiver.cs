namespace Wobblenaut.Platform.Animation;

/// <summary>
/// Implemented by a component that wants to hear the animation events played on its own object. Every
/// enabled component of the object that implements it is told, in the order of the object's components.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
