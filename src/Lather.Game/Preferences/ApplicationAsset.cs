using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>The running program's operations: quit, go to the background, open an address, frame rate.</summary>
public class ApplicationAsset : WrapperAsset
{
    public string webPlayerQuitURL = "https://example.com/";

    public string WebPlayerQuitURL => webPlayerQuitURL;

    public void Quit() => Application.Quit();

    /// <summary>Out of sight, still running: the window is minimised.</summary>
    public void MinimizeOrQuit() => AndroidApplication.Minimize();

    // The desktop runtime cannot be unloaded while the program stays; the request is only reported.
    public void Unload() => Log.Warning("Unloading the game while the program keeps running is not available on the desktop", this);

    /// <summary>Only http and https addresses are opened, in the system's browser.</summary>
    public void OpenURL(string url) => UrlOpener.OpenUrl(url);

    public void SetTargetFrameRate(int targetFrameRate) => Application.TargetFrameRate = targetFrameRate;
}
