namespace Wobblenaut.Platform.Device;

/// <summary>The device's vibration motor; hosts register one in the runtime's services where they can show or feel it.</summary>
public interface IVibrator
{
    /// <summary>One short buzz.</summary>
    void Vibrate();
}
