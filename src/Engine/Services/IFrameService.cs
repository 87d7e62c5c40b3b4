namespace Zarn.Engine;

/// <summary>A service that needs a step every frame (time-outs, stand-in countdowns); the service pump calls it.</summary>
public interface IFrameService
{
    void Tick(Time time);
}
