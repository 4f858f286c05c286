using BenchmarkDotNet.Running;
using Tallyrun.Runtime.Bench;

// "--peer N [warmup] [frames]": the Godot peer benchmark's crowd workload with N members, one line of figures (see PeerWorkload).
if (args.Length >= 2 && args[0] == "--peer")
{
    new PeerWorkload(int.Parse(args[1])).Run(args.Length >= 3 ? int.Parse(args[2]) : 50, args.Length >= 4 ? int.Parse(args[3]) : 500);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
