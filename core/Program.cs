using HappyMall.Platform;

namespace HappyMall.Core;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args, Boot.Start);
}
