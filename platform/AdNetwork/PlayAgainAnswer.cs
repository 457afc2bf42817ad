namespace AdNetwork;

/// <summary>
/// The app's answer to the play-again question: whether to offer a repeated video, and the
/// reward the offer names.
/// </summary>
public sealed record PlayAgainAnswer(bool IsAllowed, string RewardName = "", string RewardCount = "");
