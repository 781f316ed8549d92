namespace Tarvok.Platform;

/// <summary>A fault whose message already says where it happened; the debug log writes it as it is.</summary>
public sealed class LocatedException : Exception
{
    public LocatedException(string message, Exception inner) : base(message, inner) { }
}
