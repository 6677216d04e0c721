using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Twofold.Bench            all benchmarks
// dotnet run -c Release --project bench/Twofold.Bench -- --filter '*Frame*'
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Twofold.Bench -- rendering [frames [shot.png]]
//                                                                 frames of a real window (one game per process)
if (args is ["rendering", .. var rest])
    return Twofold.Bench.Rendering.RenderingBenchmark.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Twofold.Bench.FrameBenchmark).Assembly).Run(args);
return 0;
