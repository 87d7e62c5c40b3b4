namespace Zarn.Engine;

/// <summary>Where the rewarded video is: none, loading, ready to show, or playing.</summary>
public enum RewardedState { None, Loading, Ready, Playing }
