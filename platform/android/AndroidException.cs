namespace Pelliwick.Platform.Android;

/// <summary>A failure the Android runtime raises to its caller: a missing class, method or field, a call that does not match.</summary>
public sealed class AndroidException(string message) : Exception(message);
