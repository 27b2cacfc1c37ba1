namespace Lather.Engine.Input;

/// <summary>
/// Control paths: "&lt;Layout&gt;/control/child" picks that control on every device of the layout
/// ("&lt;Pointer&gt;" matches the mouse and the touch screen), "*" as the device matches every device,
/// "*" inside a name is a wildcard ("touch*"), and "{Usage}" picks controls by purpose ("*/{Submit}").
/// Names compare without regard to case.
/// </summary>
public static class InputControlPath
{
    /// <summary>Every control the path names on the given devices, appended to <paramref name="results"/>.</summary>
    public static void Resolve(string path, IReadOnlyList<InputDevice> devices, List<InputControl> results)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return;
        for (int d = 0; d < devices.Count; d++)
        {
            if (!DeviceMatches(parts[0], devices[d])) continue;
            Descend(devices[d].Controls, parts, 1, results);
        }
    }

    /// <summary>The layout named by the device part ("&lt;Gamepad&gt;" gives "Gamepad"), or null for "*" and malformed paths.</summary>
    public static string? LayoutOf(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        return head.Length > 2 && head[0] == '<' && head[^1] == '>' ? head[1..^1] : null;
    }

    /// <summary>The path below the device part ("&lt;Gamepad&gt;/leftStick/up" gives "leftStick/up").</summary>
    public static string ControlPartOf(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? "" : path[(slash + 1)..];
    }

    private static bool DeviceMatches(string part, InputDevice device)
    {
        if (part == "*") return true;
        if (part.Length > 2 && part[0] == '<' && part[^1] == '>') return device.IsLayout(part[1..^1]);
        return Glob(part, device.Name);
    }

    private static void Descend(IReadOnlyList<InputControl> controls, string[] parts, int index, List<InputControl> results)
    {
        string part = parts[index];
        bool last = index == parts.Length - 1;
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!ControlMatches(part, control)) continue;
            if (last) results.Add(control);
            else Descend(control.Children, parts, index + 1, results);
        }
    }

    private static bool ControlMatches(string part, InputControl control)
    {
        if (part.Length > 2 && part[0] == '{' && part[^1] == '}')
        {
            string usage = part[1..^1];
            var usages = control.Usages;
            for (int i = 0; i < usages.Count; i++)
                if (string.Equals(usages[i], usage, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
        return Glob(part, control.Name);
    }

    /// <summary>Case-insensitive match where '*' stands for any run of characters.</summary>
    internal static bool Glob(string pattern, string text)
    {
        int p = 0, t = 0, star = -1, mark = 0;
        while (t < text.Length)
        {
            if (p < pattern.Length && pattern[p] != '*' && char.ToLowerInvariant(pattern[p]) == char.ToLowerInvariant(text[t]))
            {
                p++;
                t++;
            }
            else if (p < pattern.Length && pattern[p] == '*')
            {
                star = p++;
                mark = t;
            }
            else if (star >= 0)
            {
                p = star + 1;
                t = ++mark;
            }
            else return false;
        }
        while (p < pattern.Length && pattern[p] == '*') p++;
        return p == pattern.Length;
    }
}
