namespace Pelliwick.Platform;

/// <summary>One parameter of an analytics event: a name and either a text or a 64-bit integer.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string? text)
    {
        Name = name;
        Text = text;
        Integer = 0;
        IsInteger = false;
    }

    public AnalyticsParameter(string name, long integer)
    {
        Name = name;
        Text = null;
        Integer = integer;
        IsInteger = true;
    }

    public string Name { get; }

    /// <summary>The text value; absent for an integer parameter, and possibly absent for a text one.</summary>
    public string? Text { get; }

    public long Integer { get; }

    public bool IsInteger { get; }

    public override string ToString() => IsInteger ? $"{Name}={Integer}" : $"{Name}=\"{Text}\"";
}
