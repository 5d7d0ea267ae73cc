namespace Veltrix2;

/// <summary>Text constants shared by the game's parts.</summary>
public static class Constants
{
    /// <summary>The rewarded-video placement of a continue.</summary>
    public const string RewardVideoContinue = "reward_video_continue";

    /// <summary>The rewarded-video placement that earns coins.</summary>
    public const string RewardVideoEarn = "reward_video_earn";

    /// <summary>The rewarded-video placement of a character trial.</summary>
    public const string RewardVideoCharacterTrial = "reward_video_character_trial";
}
