using BenchmarkDotNet.Running;

namespace Veldtfire.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Veldtfire.Bench -- --filter '*'</c>;
/// <c>-- server-load</c> runs the games server's load run instead, <c>-- frame-bytes</c> a quick count of the
/// bytes and time of steady stage frames (see <see cref="FrameBytes"/>), <c>-- stage-frames</c> times the stage frame
/// by frame (see <see cref="StageFrameTimes"/>), <c>-- stage-start</c> the first 30 s of play with the bot (see
/// <see cref="StageStartFrames"/>), <c>-- nav-frames</c> the path searches of that play (see <see cref="NavFrames"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.FirstOrDefault() == "server-load") return ServerLoad.RunAsync(args[1..]).GetAwaiter().GetResult();
        if (args.FirstOrDefault() == "frame-bytes") return FrameBytes.Run(args[1..]);
        if (args.FirstOrDefault() == "stage-start") return StageStartFrames.Run(args[1..]);
        if (args.FirstOrDefault() == "stage-frames") return StageFrameTimes.Run(args[1..]);
        if (args.FirstOrDefault() == "nav-frames") return NavFrames.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
