using BenchmarkDotNet.Running;
using Tallyrun.Game.Bench;

// "--loop N [members]": the crowd benchmark's frames in a plain loop with figures printed (see CrowdRunLoop).
if (args.Length >= 2 && args[0] == "--loop")
{
    CrowdRunLoop.Run(int.Parse(args[1]), args.Length >= 3 ? int.Parse(args[2]) : 1_000);
    return;
}

// "--save-loop N [coins]": frames that each pick up coins, with the game thread's cost of saving them printed (see SaveLoop).
if (args.Length >= 2 && args[0] == "--save-loop")
{
    SaveLoop.Run(int.Parse(args[1]), args.Length >= 3 ? int.Parse(args[2]) : 1);
    return;
}

// "--gate N": the frame in which a gate grows the crowd tenfold, N times each for 10 -> 100 and 100 -> 1,000.
if (args.Length >= 2 && args[0] == "--gate")
{
    GateFrameLoop.Run(int.Parse(args[1]));
    return;
}

// "--battle N [members] [defenders]": whole castle fights in a plain loop with figures printed (see CastleBattleLoop).
if (args.Length >= 2 && args[0] == "--battle")
{
    CastleBattleLoop.Run(int.Parse(args[1]), args.Length >= 3 ? int.Parse(args[2]) : 1_000, args.Length >= 4 ? int.Parse(args[3]) : 200);
    return;
}

// "--battle-loop N [enemy kind]": the endgame battle benchmark's frames in a plain loop with figures printed (see
// EndgameBattleLoop); kind 2, the scouts, fight with rockets.
if (args.Length >= 2 && args[0] == "--battle-loop")
{
    EndgameBattleLoop.Run(int.Parse(args[1]), args.Length >= 3 ? int.Parse(args[2]) : 0);
    return;
}

// "--warmup-loop [members] [frames] [levels]": a level's first frames in a fresh process against its steady ones (see WarmupLoop).
if (args.Length >= 1 && args[0] == "--warmup-loop")
{
    WarmupLoop.Run(args.Length >= 2 ? int.Parse(args[1]) : 1_000, args.Length >= 3 ? int.Parse(args[2]) : 1_500, args.Length >= 4 ? int.Parse(args[3]) : 1);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
