/*
 * Passes the command line to BenchmarkDotNet, which selects this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Tallyrun.Runtime.Bench.EffectsFrameBenchmark).Assembly).Run(args);
