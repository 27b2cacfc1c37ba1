using Lather.Content;
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>A data folder as a returning player leaves it: the privacy question answered, and the coins stored as the game stores them.</summary>
public static class SeededData
{
    public static void Write(string folder, int coins)
    {
        Directory.CreateDirectory(folder);
        ProcessState.Reset();
        try
        {
            // The content brings the key the coins are encrypted with.
            GameContent.Register();
            PlayerPrefs.Open(folder);
            PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
            PlayerPrefs.SetInt("AnalyticsConsent", 0);
            EncryptedPlayerPrefs.SetInt("Coins", coins);
            PlayerPrefs.Close();
        }
        finally
        {
            ProcessState.Reset();
        }
    }
}
