namespace Pelliwick.Platform.Android;

/// <summary>
/// An object of the Android runtime seen from the game: made from a class name with the
/// no-argument constructor, or handed back by the runtime (a static field's value). Through it
/// the game calls static methods of its class and instance methods of the object.
/// </summary>
public sealed class AndroidObject
{
    private readonly object instance;

    /// <summary>Creates an object of the named class; a missing class or constructor raises an <see cref="AndroidException"/>.</summary>
    public AndroidObject(string className)
    {
        Class = AndroidRuntime.Current.FindClass(className);
        instance = Class.Construct();
    }

    internal AndroidObject(AndroidClass type, object instance)
    {
        Class = type;
        this.instance = instance;
    }

    public AndroidClass Class { get; }

    /// <summary>Calls a static method of this object's class and drops any result.</summary>
    public void CallStatic(string method, params object?[] args) => Class.InvokeStatic(method, args, typeof(void));

    /// <summary>Calls a static method of this object's class whose result is a <typeparamref name="T"/>.</summary>
    public T? CallStatic<T>(string method, params object?[] args) => (T?)Class.InvokeStatic(method, args, typeof(T));

    /// <summary>Calls an instance method of this object and drops any result.</summary>
    public void Call(string method, params object?[] args) => Class.InvokeInstance(instance, method, args);

    /// <summary>Reads a static object field of the named class.</summary>
    public static AndroidObject? GetStatic(string className, string field)
    {
        var value = AndroidRuntime.Current.FindClass(className).ReadStatic(field);
        return value switch
        {
            null => null,
            AndroidObject obj => obj,
            _ => throw new AndroidException($"The static field {field} of class {className} holds no object"),
        };
    }
}

/// <summary>A callback wrapped as a runnable of the Android runtime.</summary>
public sealed class AndroidRunnable(Action run)
{
    private readonly Action action = run ?? throw new ArgumentNullException(nameof(run));

    public void Run() => action();
}
