/*
 * Hosts queue key states and typed characters here at any time, and Commit turns them into the
 * state that holds until the next input update. Keys are button controls in an array indexed by
 * the enum value, while text goes through two character buffers that swap on each commit.
 * Characters queued between two updates therefore appear in Text for one update only.
 */
namespace Lather.Engine.Input;

/// <summary>The keyboard: one button per <see cref="Key"/>, named like "enter", "leftArrow", "f11"; "anyKey".</summary>
public sealed class Keyboard : InputDevice
{
    private static readonly string[] layouts = ["Keyboard"];
    private readonly ButtonControl[] keys;

    public Keyboard(string name = "Keyboard", bool isVirtual = false) : base(name, isVirtual)
    {
        var all = Enum.GetValues<Key>();
        // Indexing by enum value works because Key counts up from zero without gaps; slot 0, for
        // None, stays null.
        keys = new ButtonControl[all.Length];
        foreach (var key in all)
        {
            if (key == Key.None) continue;
            string n = key.ToString();
            // LeftArrow becomes "leftArrow", and A becomes "a" because the remainder is empty.
            keys[(int)key] = new ButtonControl(char.ToLowerInvariant(n[0]) + n[1..], this);
        }
        AnyKey = new ButtonControl("anyKey", this);
        this[Key.Enter].AddUsage("Submit");
        this[Key.NumpadEnter].AddUsage("Submit");
        this[Key.Escape].AddUsage("Cancel");
    }

    public override IReadOnlyList<string> Layouts => layouts;

    public ButtonControl this[Key key]
        => key != Key.None && (uint)key < (uint)keys.Length ? keys[(int)key] : throw new ArgumentOutOfRangeException(nameof(key), key, null);

    public ButtonControl AnyKey { get; }

    /// <summary>The characters typed since the previous input update, in order (for text fields).</summary>
    public ReadOnlySpan<char> Text => text.AsSpan(0, textLength);

    /// <summary>A character the system typed (after the layout and dead keys); control characters are ignored.</summary>
    public void QueueText(char c)
    {
        InputSystem.EnsureHooked();
        if (char.IsControl(c)) return;
        if (queuedLength == queued.Length) Array.Resize(ref queued, queued.Length * 2);
        queued[queuedLength++] = c;
    }

    public void QueueText(ReadOnlySpan<char> chars)
    {
        foreach (char c in chars) QueueText(c);
    }

    private char[] queued = new char[16];
    private int queuedLength;
    private char[] text = new char[16];
    private int textLength;

    public void QueueKey(Key key, bool pressed)
    {
        InputSystem.EnsureHooked();
        this[key].QueuePressed(pressed);
    }

    internal override void Commit()
    {
        float any = 0f;
        // Starts at 1 to skip the null slot. It reads queued values and runs before base.Commit,
        // so anyKey changes in the same update as the key behind it.
        for (int i = 1; i < keys.Length; i++) any = MathF.Max(any, keys[i].QueuedValue);
        AnyKey.QueueValue(any);
        (text, queued) = (queued, text);
        // After the swap the old text array collects new characters; stale ones past the length
        // are not read.
        textLength = queuedLength;
        queuedLength = 0;
        base.Commit();
    }

    internal override void ResetState()
    {
        base.ResetState();
        textLength = queuedLength = 0;
    }
}
