namespace AdNetwork;

/// <summary>What the buttons of a reward video's overlay do.</summary>
internal sealed record RewardVideoActions(Action Skip, Action Close, Action PlayAgain, Action Download);
