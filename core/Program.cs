using HappyMall.Platform;

namespace HappyMall.Core;

public static class Program
{
    /// <summary>The game's name, on the window and the splash.</summary>
    public const string Title = "欢乐商场";

    public static GameInfo Game => new(Title, typeof(Program).Assembly, Boot.Start);

    public static int Main(string[] args) => GameHost.Run(args, Game);
}
