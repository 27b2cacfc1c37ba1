namespace Lather.Desktop.Input;

/// <summary>
/// The queue of key presses between frames, so that no tap is lost: a key pressed and released between
/// two frames counts as down for one frame, and a second tap of a key that is still down from the first
/// waits for one frame up between them. Each tap is thus one press the game sees, however quick.
/// </summary>
internal sealed class KeyTaps
{
    // More waiting taps than this are a stuck key or a flood; the rest are dropped.
    private const int MaxPending = 32;

    private readonly byte[] pending;
    private readonly bool[] down;

    public KeyTaps(int codes = 512)
    {
        pending = new byte[codes];
        down = new bool[codes];
    }

    /// <summary>A press reported by the system for <paramref name="code"/>.</summary>
    public void Tap(int code)
    {
        if ((uint)code < (uint)pending.Length && pending[code] < MaxPending) pending[code]++;
    }

    /// <summary>Whether <paramref name="code"/> is down this frame, given whether the system holds it down now.</summary>
    public bool Next(int code, bool held)
    {
        if ((uint)code >= (uint)pending.Length) return held;
        if (pending[code] > 0)
        {
            if (down[code])
            {
                // Up for a frame, so that the waiting tap is a press of its own.
                down[code] = false;
                return false;
            }
            pending[code]--;
            down[code] = true;
            return true;
        }
        down[code] = held;
        return held;
    }
}
