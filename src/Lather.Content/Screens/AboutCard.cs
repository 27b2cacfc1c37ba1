using System.Numerics;
using System.Text;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// "About Lather", opened from the settings: the version, what the game carries by others with the
/// names of their licences (the full texts travel beside the game in THIRD-PARTY-NOTICES.txt), and the
/// folder where everything it writes is kept. Escape, B or Close go back to the settings.
/// </summary>
public static class AboutCard
{
    public const string CanvasName = "About Canvas";
    public const int SortingOrder = 45;
    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";

    private const float CardWidth = 480f;
    private const float CardHeight = 590f;
    private const float Inset = 24f;

    /// <summary>What the player's build carries, each with its licence, shortened from the notices file.</summary>
    public static readonly (string Name, string Licence)[] Carried =
    [
        ("raylib", "zlib/libpng"),
        ("Raylib-cs", "zlib/libpng"),
        ("GLFW, in raylib", "zlib/libpng"),
        ("miniaudio, in raylib", "MIT No Attribution or public domain"),
        ("stb libraries, in raylib", "MIT or public domain"),
        (".NET runtime", "MIT"),
    ];

    /// <summary>The hidden card on its own canvas, over the settings.</summary>
    public static Entity Build(Widgets ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = Widgets.Canvas(CanvasName, SortingOrder);
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        ui.Card(card);
        float width = CardWidth - 2f * Inset;
        float y = -Inset;
        RectTransform Line(string name, float height)
        {
            var rect = Widgets.Rect(name, card, Widgets.Top, new Vector2(0f, y), new Vector2(width, height), new Vector2(0.5f, 1f));
            y -= height;
            return rect;
        }

        Widgets.Label(Line("Title", 52f), "About Lather", 34f, Palette.Ink);
        var version = Widgets.Label(Line("Version", 30f), "", 20f, Palette.InkSoft);
        var versionText = version.Entity.AddComponent<VersionText>();
        versionText.text = version;
        versionText.separator = " · ";
        y -= 14f;

        Widgets.Label(Line("Carried Heading", 30f), "Made with", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        Widgets.Label(Line("Licences", Carried.Length * 26f + 8f), CarriedText(), 18f, Palette.Ink, TextAnchor.UpperLeft);
        Widgets.Label(Line("Notices", 48f), $"The licences in full: {NoticesFile} beside the game. Text is drawn in DejaVu Sans from this computer.",
            17f, Palette.InkSoft, TextAnchor.UpperLeft);
        y -= 12f;

        Widgets.Label(Line("Data Heading", 30f), "Your data folder", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        var folder = Widgets.Label(Line("Data Folder", 72f), "", 18f, Palette.Ink, TextAnchor.UpperLeft);
        folder.Entity.AddComponent<DataFolderText>().text = folder;

        var close = ui.Button(Widgets.Rect("Close", card, Widgets.Bottom, new Vector2(0f, Inset), new Vector2(200f, 64f), new Vector2(0.5f, 0f)), "Close", Palette.Secondary, 26f);
        close.onClick.AddListener(() => canvas.Entity.SetActive(false));
        // Escape closes the card itself; the selection goes back to the settings' About button.
        canvas.Entity.AddComponent<UiLayer>().firstSelected = close.Entity;
        canvas.Entity.SetActive(false);
        return canvas.Entity;
    }

    /// <summary>One line per carried part: "name — licence".</summary>
    public static string CarriedText()
    {
        var text = new StringBuilder();
        foreach (var (name, licence) in Carried)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(name).Append(" — ").Append(licence);
        }
        return text.ToString();
    }

    /// <summary>
    /// A path in lines of at most <paramref name="perLine"/> characters, broken after a separator where it
    /// can: a path has no spaces for the text to wrap at.
    /// </summary>
    public static string BreakPath(string path, int perLine)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (perLine < 8) throw new ArgumentOutOfRangeException(nameof(perLine));
        var lines = new StringBuilder();
        int start = 0;
        while (path.Length - start > perLine)
        {
            int cut = path.LastIndexOfAny(['/', '\\'], start + perLine - 1, perLine);
            int end = cut > start ? cut + 1 : start + perLine;
            lines.Append(path, start, end - start).Append('\n');
            start = end;
        }
        return lines.Append(path, start, path.Length - start).ToString();
    }
}

/// <summary>Shows the data folder in use each time the card opens (a test or a flag may have moved it).</summary>
public class DataFolderText : Behaviour
{
    public Text? text;

    public int perLine = 40;

    public override void OnEnable()
    {
        if (text is not null) text.text = AboutCard.BreakPath(DataFolder.Path, perLine);
    }
}
