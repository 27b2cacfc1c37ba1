using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>
/// Says on the start screen, in one line under the level, when the game cannot keep the player's
/// progress (a folder that cannot be written, a save from a newer version): a whole game played without
/// a word and lost at the end is worse than any warning. Hidden while saving works.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";

    public Entity? panel;
    public Text? text;

    private string? shown;

    public override void Start() => Show(PlayerPrefs.SaveProblem);

    // Saving can start or stop failing at any time; the text is made again only when the reason changes.
    public override void Update()
    {
        string? problem = PlayerPrefs.SaveProblem;
        if (!ReferenceEquals(problem, shown)) Show(problem);
    }

    private void Show(string? problem)
    {
        shown = problem;
        panel?.SetActive(problem is not null);
        if (text is not null && problem is not null) text.text = Prefix + problem + ".";
    }
}
