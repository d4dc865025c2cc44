namespace Zorvatek.Native;

/// <summary>One static method of a class of the native plugin, by the class's full name and the method's name.</summary>
public readonly struct AndroidStaticMethod
{
    public AndroidStaticMethod(string className, string methodName)
    {
        this.className = className;
        this.methodName = methodName;
    }

    public string className { get; }

    public string methodName { get; }
}
