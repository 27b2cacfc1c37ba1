namespace Lather.Game.Services;

/// <summary>Event names the analytics services know; changing one splits their history.</summary>
public static class AnalyticsEventNames
{
    public const string Game_RunEnded = "Game_RunEnded";
}
