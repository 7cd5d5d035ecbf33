/*
 * Runs the view replay bench on the console's streams.
 */
using Wildscope.Bench;

// Exit code 2 means bad arguments, 1 a reported failure.
return BenchProgram.Run(args, Console.Out, Console.Error);
