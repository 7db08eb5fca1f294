/*
 * Picks a console mode by an exact, case-sensitive match of the first argument, passes it the
 * remaining ones and returns its result as exit code; other arguments go unchanged to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Lounge.Bench;

if (args.Length > 0 && args[0] == LoadingFrameBench.Mode) return LoadingFrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == DiscoFrameBench.Mode) return DiscoFrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == RoomLoop.Mode) return RoomLoop.Run(args[1..]);
if (args.Length > 0 && args[0] == SpotDiffBench.Mode) return SpotDiffBench.Run(args[1..]);
if (args.Length > 0 && args[0] == HubLoadBench.Mode) return HubLoadBench.Run(args[1..]);
if (args.Length > 0 && args[0] == DecoPercentiles.Mode) return DecoPercentiles.Run(args[1..]);
if (args.Length > 0 && args[0] == DemoSoak.Mode) return DemoSoak.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
