namespace Roadfire.Publisher.Facade;

/// <summary>A performance report: frames counted bad and terrible.</summary>
public readonly record struct ServicePerformanceMetrics(int BadFrames, int TerribleFrames);
