using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// A touch screen with up to <see cref="MaxTouches"/> fingers ("touch0".."touch9") and "primaryTouch", the
/// finger that has been down longest. As a pointer it offers "press", "position" and "delta" of the primary
/// touch. Positions are pixels from the bottom-left of the screen; a finger's delta is what it moved since
/// the previous input update (zero on the update it went down).
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int MaxTouches = 10;

    private static readonly string[] layouts = ["Touchscreen", "Pointer"];
    private readonly TouchControl[] touches = new TouchControl[MaxTouches];
    private readonly bool[] queuedDown = new bool[MaxTouches];
    private readonly Vector2[] queuedPosition = new Vector2[MaxTouches];
    private readonly int[] queuedId = new int[MaxTouches];
    private readonly int[] downSince = new int[MaxTouches];
    private int primarySlot = -1;
    private int commits;

    public Touchscreen(string name = "Touchscreen", bool isVirtual = false) : base(name, isVirtual)
    {
        PrimaryTouch = new TouchControl("primaryTouch", this);
        for (int i = 0; i < MaxTouches; i++) touches[i] = new TouchControl("touch" + i, this);
        Press = new ButtonControl("press", this);
        Position = new Vector2Control("position", this);
        Delta = new Vector2Control("delta", this);
    }

    public override IReadOnlyList<string> Layouts => layouts;

    public TouchControl PrimaryTouch { get; }

    public IReadOnlyList<TouchControl> Touches => touches;

    public ButtonControl Press { get; }
    public Vector2Control Position { get; }
    public Vector2Control Delta { get; }

    /// <summary>Reports one finger slot: down at a position, or up. <paramref name="touchId"/> tells fingers apart.</summary>
    public void QueueTouch(int slot, bool down, Vector2 position, int touchId = 0)
    {
        if ((uint)slot >= MaxTouches) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"0..{MaxTouches - 1}");
        InputSystem.EnsureHooked();
        queuedDown[slot] = down;
        if (down) queuedPosition[slot] = position;
        queuedId[slot] = touchId != 0 ? touchId : slot + 1;
    }

    /// <summary>Lifts every finger.</summary>
    public void QueueAllUp()
    {
        InputSystem.EnsureHooked();
        Array.Clear(queuedDown);
    }

    internal override void Commit()
    {
        commits++;
        for (int i = 0; i < MaxTouches; i++)
        {
            var touch = touches[i];
            bool wasDown = touch.Press.Value > 0f;
            bool down = queuedDown[i];
            Vector2 position = down ? queuedPosition[i] : touch.Position.QueuedValue;
            touch.Press.QueuePressed(down);
            touch.Delta.QueueValue(down && wasDown ? position - touch.Position.Value : Vector2.Zero);
            touch.Position.QueueValue(position);
            touch.TouchId.QueueValue(down || wasDown ? queuedId[i] : 0);
            touch.Phase = down
                ? (wasDown ? (position != touch.Position.Value ? TouchPhase.Moved : TouchPhase.Stationary) : TouchPhase.Began)
                : (wasDown ? TouchPhase.Ended : TouchPhase.None);
            if (down && !wasDown) downSince[i] = commits;
        }

        // The primary touch stays with its finger until that finger has reported its release; then the
        // finger down longest takes over (with no movement on the update it takes over).
        bool takeover = false;
        if (primarySlot < 0)
        {
            for (int i = 0; i < MaxTouches; i++)
                if (queuedDown[i] && (primarySlot < 0 || downSince[i] < downSince[primarySlot])) primarySlot = i;
            takeover = primarySlot >= 0;
        }
        var primary = PrimaryTouch;
        if (primarySlot >= 0)
        {
            var source = touches[primarySlot];
            primary.Press.QueueValue(source.Press.QueuedValue);
            primary.Position.QueueValue(source.Position.QueuedValue);
            primary.Delta.QueueValue(takeover ? Vector2.Zero : source.Delta.QueuedValue);
            primary.TouchId.QueueValue(source.TouchId.QueuedValue);
            primary.Phase = takeover ? TouchPhase.Began : source.Phase;
            if (!queuedDown[primarySlot]) primarySlot = -1;
        }
        else
        {
            primary.Press.QueuePressed(false);
            primary.Delta.QueueValue(Vector2.Zero);
            primary.TouchId.QueueValue(0);
            primary.Phase = TouchPhase.None;
        }
        Press.QueueValue(primary.Press.QueuedValue);
        Position.QueueValue(primary.Position.QueuedValue);
        Delta.QueueValue(primary.Delta.QueuedValue);
        base.Commit();
    }

    internal override void ResetState()
    {
        base.ResetState();
        Array.Clear(queuedDown);
        Array.Clear(queuedPosition);
        Array.Clear(queuedId);
        Array.Clear(downSince);
        primarySlot = -1;
        commits = 0;
    }
}
