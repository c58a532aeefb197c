using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Audio;

public static class AudioRuntimeExtensions
{
    /// <summary>The runtime's mixer, made and registered with its services on first use.</summary>
    public static AudioMixer Audio(this GameRuntime runtime)
    {
        if (runtime.Services.Get<AudioMixer>() is { } mixer)
        {
            return mixer;
        }

        mixer = new AudioMixer();
        runtime.Services.Set(mixer);
        return mixer;
    }
}
