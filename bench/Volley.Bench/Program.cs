using BenchmarkDotNet.Running;
using Volley.Bench.RallyStats;

// "rally-stats" is the rally statistics report, "first-match" one match timed in a fresh process; anything else goes to BenchmarkDotNet,
// every benchmark class of this assembly, picked with --filter, e.g. --filter *Ball*.
if (args.Length > 0 && args[0] == "rally-stats") return RallyStatsCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "first-match") return Volley.Bench.FirstMatchCommand.Run();
if (args.Length > 0 && args[0] == "rally-bytes") return Volley.Bench.TeamsBenchmarks.CountBytes(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
