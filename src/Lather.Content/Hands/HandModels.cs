using Lather.Engine.Animation;

namespace Lather.Content.Hands;

/// <summary>Both hand models and the pose clip, between the stages of generating the hands.</summary>
public sealed record HandModels(HandModel Male, HandModel Female, AnimationClip Clip);
