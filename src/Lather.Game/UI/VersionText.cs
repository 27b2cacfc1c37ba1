/*
 * Builds a label text from the chosen version parts, in a fixed order, each time the component is
 * enabled: SetText empties the shared builder, AddText appends each part, and the finished string
 * goes to the label in one assignment.
 */
using System.Globalization;
using System.Text;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;

namespace Lather.Game.UI;

/// <summary>The version label: the chosen parts of the version record joined by a separator.</summary>
public class VersionText : Behaviour
{
    public Text? text;
    public string separator = "-";
    public bool version = true;
    public bool bundleVersion = true;
    public bool engineVersion;
    public bool buildguid;

    private readonly StringBuilder textString = new();
    private bool isFirstTextSnippet;

    public override void OnEnable() => SetText();

    public void SetText()
    {
        isFirstTextSnippet = true;
        textString.Clear();
        var record = ApplicationVersion.Instance;
        if (version) AddText(record.FullVersion);
        if (bundleVersion) AddText(record.BundleVersion.ToString(CultureInfo.InvariantCulture));
        if (engineVersion) AddText(EngineVersion);
        if (buildguid) AddText(BuildGuid);
        if (text is not null) text.text = textString.ToString();
    }

    public void AddText(string additionalText)
    {
        // The separator goes before each part but the first, so none trails and a lone part stands
        // bare: "1.2" and 7 give 1.2-7. An empty first part still counts, and the next one then
        // gets its separator.
        if (!isFirstTextSnippet) textString.Append(separator);
        textString.Append(additionalText);
        isFirstTextSnippet = false;
    }

    /// <summary>The engine's own assembly version.</summary>
    public static string EngineVersion => typeof(Entity).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>Unique per build of the game's code.</summary>
    public static string BuildGuid => typeof(ApplicationVersion).Assembly.ManifestModule.ModuleVersionId.ToString("N");
}
