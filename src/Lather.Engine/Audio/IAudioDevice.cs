namespace Lather.Engine.Audio;

/// <summary>
/// Where the mix goes. The host that has a sound card sets <see cref="AudioSystem.Device"/> and pulls the
/// mix with <see cref="AudioSystem.Render"/>; without one the game is silent.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Samples per second the device takes.</summary>
    int SampleRate { get; }
}
