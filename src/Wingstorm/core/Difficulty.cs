namespace Wingstorm.Core;

/// <summary>How hard the game plays. Classic is the game as it always was; Easy and Hard read their rules from <see cref="DifficultyData"/>.</summary>
public enum Difficulty
{
    Classic = 0,
    Easy = 1,
    Hard = 2,
}
