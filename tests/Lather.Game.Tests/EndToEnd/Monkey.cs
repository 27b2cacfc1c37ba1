using System.Numerics;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Game.Tests.EndToEnd;

/// <summary>
/// Random input, seeded, fed to the game's mouse and keyboard devices between frames exactly as the
/// window's input does: clicks (half of them on a control that is on screen, so that every screen is
/// reached), drags, wheel turns, right clicks, key taps, typed text and pastes. One input spans a few
/// frames, with the button held long enough to count as a press.
/// </summary>
internal sealed class Monkey
{
    private static readonly Key[] keys =
    [
        Key.Enter, Key.Space, Key.Tab, Key.Escape, Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow,
        Key.UpArrow, Key.DownArrow, Key.Home, Key.End, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.A, Key.Z,
        Key.F1, Key.F2, Key.Numpad5,
    ];

    private const string typable = "0123456789-abcXYZ äÖ.,!\u00e9\u624b\t\n";

    private readonly Random random;
    private readonly Queue<Action> steps = new();

    public Monkey(int seed) => random = new Random(seed);

    /// <summary>Inputs begun so far, by kind.</summary>
    public Dictionary<string, int> Kinds { get; } = new();

    public int Inputs { get; private set; }

    /// <summary>Queues this frame's part of the current input (starting the next one when it is done); false once all are done.</summary>
    public bool Step(int inputs)
    {
        if (steps.Count == 0)
        {
            if (Inputs >= inputs) return false;
            Inputs++;
            Begin();
        }
        steps.Dequeue()();
        return true;
    }

    private void Begin()
    {
        var mouse = InputSystem.Mouse;
        var keyboard = InputSystem.Keyboard;
        // A stray Escape asks "Quit Lather?"; the monkey says no and plays on, the run is about the rest.
        if (Entity.Find("Quit Canvas") is { ActiveInHierarchy: true })
        {
            Count("quit question cancelled");
            Hold(() => { }, () => keyboard.QueueKey(Key.Escape, true), () => keyboard.QueueKey(Key.Escape, false), 1);
            return;
        }
        int roll = random.Next(100);
        if (roll < 40)
        {
            Vector2 at = roll < 20 ? OnAControl() : Anywhere();
            Count(roll < 20 ? "click on a control" : "click anywhere");
            Hold(() => mouse.QueuePosition(at), () => mouse.QueueButton(MouseButton.Left, true), () => mouse.QueueButton(MouseButton.Left, false), random.Next(2, 5));
        }
        else if (roll < 58)
        {
            Count("drag");
            Vector2 from = random.Next(3) == 0 ? OnAControl() : Anywhere(), to = Anywhere();
            int frames = random.Next(4, 40);
            steps.Enqueue(() =>
            {
                mouse.QueuePosition(from);
                mouse.QueueButton(MouseButton.Left, true);
            });
            for (int i = 1; i <= frames; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)frames);
                steps.Enqueue(() => mouse.QueuePosition(p));
            }
            steps.Enqueue(() => mouse.QueueButton(MouseButton.Left, false));
        }
        else if (roll < 63)
        {
            Count("wheel");
            var at = Anywhere();
            var turn = new Vector2(0f, random.Next(-3, 4));
            steps.Enqueue(() =>
            {
                mouse.QueuePosition(at);
                mouse.QueueScroll(turn);
            });
        }
        else if (roll < 67)
        {
            Count("right click");
            var at = Anywhere();
            Hold(() => mouse.QueuePosition(at), () => mouse.QueueButton(MouseButton.Right, true), () => mouse.QueueButton(MouseButton.Right, false), 2);
        }
        else if (roll < 88)
        {
            var key = keys[random.Next(keys.Length)];
            Count("key");
            Hold(() => { }, () => keyboard.QueueKey(key, true), () => keyboard.QueueKey(key, false), random.Next(1, 3));
        }
        else if (roll < 96)
        {
            Count("typing");
            int length = random.Next(1, 8);
            for (int i = 0; i < length; i++)
            {
                char c = typable[random.Next(typable.Length)];
                steps.Enqueue(() => keyboard.QueueText(c));
            }
        }
        else
        {
            Count("paste");
            string clip = random.Next(4) switch
            {
                0 => new string('9', random.Next(1, 100_000)),
                1 => "-" + random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => "line\nerror: FORGED\u0007",
                _ => "",
            };
            steps.Enqueue(() =>
            {
                Clipboard.Text = clip;
                keyboard.QueueKey(Key.LeftCtrl, true);
                keyboard.QueueKey(Key.V, true);
            });
            steps.Enqueue(() =>
            {
                keyboard.QueueKey(Key.V, false);
                keyboard.QueueKey(Key.LeftCtrl, false);
            });
        }
    }

    // Press, held for some frames, then released, with a frame after it.
    private void Hold(Action place, Action press, Action release, int frames)
    {
        steps.Enqueue(() =>
        {
            place();
            press();
        });
        for (int i = 1; i < frames; i++) steps.Enqueue(place);
        steps.Enqueue(release);
        steps.Enqueue(() => { });
    }

    private Vector2 Anywhere() => new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);

    // The middle of an enabled control under an active canvas, or anywhere when there is none.
    private Vector2 OnAControl()
    {
        var controls = Selectable.AllSelectables.Where(s => s.Entity.ActiveInHierarchy && s.IsInteractable() && s.RectTransform is not null).ToList();
        if (controls.Count == 0) return Anywhere();
        var rect = controls[random.Next(controls.Count)].RectTransform!.PixelRect;
        return rect.Center + new Vector2((random.NextSingle() - 0.5f) * rect.Width * 0.6f, (random.NextSingle() - 0.5f) * rect.Height * 0.6f);
    }

    private void Count(string kind) => Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;
}
