/// <summary>
/// Entry point of the test assembly when it is started as a helper process (the test runner does not use it).
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--save-child")
            return SaveKillTests.RunChild(args[1], long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine("Game.Tests: run the tests with dotnet test.");
        return 2;
    }
}
