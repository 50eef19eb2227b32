namespace Harvest.Scenes.Shared.Kit;

/// <summary>The gesture a hint hand shows: a drag from one point to another, or a tap on one point.</summary>
public enum HintMotion { Swipe, Tap }
