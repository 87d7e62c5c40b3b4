namespace Zarn.Engine;

/// <summary>Where the banner is: not there, loading, loaded but hidden, or on screen.</summary>
public enum BannerState { None, Loading, Loaded, Shown }
