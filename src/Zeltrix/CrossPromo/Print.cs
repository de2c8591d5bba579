namespace Quibbit.CrossPromo;

/// <summary>The module's trace hook; silent in this build.</summary>
public static class Print
{
    public static void Log(string message) { }
}

/// <summary>The module's check hook; silent in this build.</summary>
public static class Assert
{
    public static void Null(object? value, string message) { }
}
