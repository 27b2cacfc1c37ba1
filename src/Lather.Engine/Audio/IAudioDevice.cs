namespace Lather.Engine.Audio;

/// <summary>
/// Where the mix goes. The host that has a sound card sets <see cref="AudioSystem.Device"/>, hands the
/// frame's changes over with <see cref="AudioSystem.Publish"/> and pulls the mix on the card's own thread
/// with <see cref="AudioSystem.RenderOnDevice"/>; without one the game is silent.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Samples per second the device takes.</summary>
    int SampleRate { get; }
}
