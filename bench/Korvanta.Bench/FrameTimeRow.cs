namespace Korvanta.Bench;

/// <summary>One row of <see cref="FrameTimeRun"/>: one car count measured once, times in milliseconds.</summary>
internal readonly record struct FrameTimeRow(
    int Cars,
    double AllMean,
    double Mean,
    double Median,
    double P99,
    double Max,
    double BytesPerFrame,
    double MicrosPerCar,
    double CarsOnRoad,
    int Runs,
    int Crashes,
    double RestartMs,
    double RestartKb,
    double JitWaitSeconds);
