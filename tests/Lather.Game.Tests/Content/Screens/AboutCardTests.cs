/*
 * Checks how the about card breaks a long path into lines, and that its list of carried components
 * agrees with the notices file in the repository. The card is also built against a temporary data
 * folder to see that it shows the folder in use. The notices are read from the source tree, so
 * these tests must run from somewhere below the folder that holds Lather.slnx.
 */
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Tests.Screens;

public sealed class AboutCardTests : GameTestBase
{
    /// <summary>
    /// In the second row "/home/samantha-longname/" is exactly 24 characters, so a line may be
    /// filled to the limit, separator included.
    /// </summary>
    [Theory]
    [InlineData("/home/sam/.local/share/lather", 40, "/home/sam/.local/share/lather")]
    [InlineData("/home/samantha-longname/.local/share/lather", 24, "/home/samantha-longname/\n.local/share/lather")]
    [InlineData(@"C:\Users\Sam\AppData\Roaming\Lather", 22, @"C:\Users\Sam\AppData\" + "\nRoaming\\Lather")]
    // A name longer than a line is cut where it must.
    [InlineData("/data/abcdefghijklmnopqrstuvwxyz", 12, "/data/\nabcdefghijkl\nmnopqrstuvwx\nyz")]
    public void A_path_is_broken_after_its_separators_into_lines_that_fit(string path, int perLine, string expected)
    {
        string broken = AboutCard.BreakPath(path, perLine);
        Assert.Equal(expected, broken);
        Assert.All(broken.Split('\n'), line => Assert.InRange(line.Length, 1, perLine));
        Assert.Equal(path, broken.Replace("\n", ""));
    }

    [Fact]
    public void The_card_names_what_the_notices_file_lists_and_shows_the_data_folder_in_use()
    {
        var notices = File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", AboutCard.NoticesFile));
        // Compares loosely: only the name before its first comma, without " runtime", and the
        // first word of the licence have to occur in the notices.
        foreach (var (name, licence) in AboutCard.Carried)
        {
            Assert.Contains(name.Split(',')[0].Replace(" runtime", ""), notices);
            Assert.Contains(licence.Split(' ')[0], notices);
        }

        var folder = Directory.CreateTempSubdirectory("lather-about-").FullName;
        try
        {
            // Set before the card is built, so that the text can be compared with this folder.
            DataFolder.Path = folder;
            GameContent.Register();
            var card = AboutCard.Build(new Lather.Content.Interface.Widgets(Lather.Content.Interface.InterfaceArt.Shared));
            card.SetActive(true);
            var shown = card.Transform.Find("Card/Data Folder")!.Entity.GetComponent<Text>()!.text;
            Assert.Equal(folder, shown.Replace("\n", ""));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the drive's root and stops at the first folder
        // with the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lather.slnx"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
