namespace Lather.Game.Gameplay;

/// <summary>The player's input-action set.</summary>
public class PlayerInputActions : IDisposable
{
    public bool Enabled { get; private set; }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    public void Dispose() => Enabled = false;
}
