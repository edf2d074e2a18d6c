namespace Plumico.Engine;

/// <summary>An error reported by the Java bridge: no such class, method or field, bad arguments, or a failing plug-in.</summary>
public sealed class JavaBridgeException : Exception
{
    /// <summary>An error with a message that names the class, method or field.</summary>
    public JavaBridgeException(string message) : base(message) { }

    /// <summary>An error caused by a failing plug-in, kept as the inner exception.</summary>
    public JavaBridgeException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>A piece of work handed to <c>runOnUiThread</c>; runs on the bridge's UI thread.</summary>
public delegate void JavaRunnable();
