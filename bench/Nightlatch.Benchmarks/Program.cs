using BenchmarkDotNet.Running;

// Write every game clip as WAV with: dotnet run -c Release --project bench/Nightlatch.Benchmarks -- --wav out/clips
// Run one group with: dotnet run -c Release --project bench/Nightlatch.Benchmarks -- --filter '*Frame*'
if (args is ["--wav", string folder])
{
    Nightlatch.Benchmarks.Audio.ClipExport.Write(folder);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
