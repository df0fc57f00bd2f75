namespace BeastBlender.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        // Times of the start-up's stages, logged with the main screen's ready line.
        Engine.StartTrace.Enabled = Environment.GetEnvironmentVariable("BEASTBLENDER_TRACE_START") == "1";
        Engine.StartTrace.Mark("runtime up");
        return HostCommand.Run(args, HostRun.Run);
    }
}
