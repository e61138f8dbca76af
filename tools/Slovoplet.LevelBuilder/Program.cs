/*
 * Passes the arguments, console streams and current directory to Cli.Run and returns its exit
 * code.
 */
using System.Text;
using Slovoplet.LevelBuilder;

Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
return Cli.Run(args, Console.Out, Console.Error, Environment.CurrentDirectory, stderrIsTerminal: !Console.IsErrorRedirected);
