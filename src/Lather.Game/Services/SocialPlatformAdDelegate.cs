namespace Lather.Game.Services;

/// <summary>An advertisement of <paramref name="type"/> has ended.</summary>
public delegate void SocialPlatformAdDelegate(AdType type);
