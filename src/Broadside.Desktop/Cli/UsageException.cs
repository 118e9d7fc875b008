namespace Broadside.Desktop.Cli;

/// <summary>A command line that cannot be obeyed; its message is shown to the user with the usage.</summary>
public sealed class UsageException(string message) : Exception(message);
