namespace Pelliwick.Platform.Android;

/// <summary>
/// A class the Android runtime knows by its full name: its no-argument constructor, static
/// methods with their parameter types, static fields and instance methods. Parameters are matched
/// as the runtime matches them: a text is a <see cref="string"/>, a list of texts a
/// <see cref="string"/> array, and an absent value (null) fits any of them.
/// </summary>
public sealed class AndroidClass
{
    private readonly Dictionary<string, List<Method>> staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Method>> instanceMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> staticFields = new(StringComparer.Ordinal);
    private Func<object>? constructor;

    public AndroidClass(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    private sealed record Method(Type[] Parameters, Type Result, Func<object?, object?[], object?> Body);

    /// <summary>A class whose objects carry no state of their own, as a plugin's classes of static methods.</summary>
    public AndroidClass WithConstructor(Func<object>? make = null)
    {
        constructor = make ?? (() => new object());
        return this;
    }

    /// <summary>A static method without result.</summary>
    public AndroidClass WithStatic(string method, Type[] parameters, Action<object?[]> body) =>
        AddTo(staticMethods, method, parameters, typeof(void), (_, args) => { body(args); return null; });

    /// <summary>A static method whose result is of type <paramref name="result"/>.</summary>
    public AndroidClass WithStatic(string method, Type[] parameters, Type result, Func<object?[], object?> body) =>
        AddTo(staticMethods, method, parameters, result, (_, args) => body(args));

    public AndroidClass WithInstanceMethod(string method, Type[] parameters, Action<object, object?[]> body) =>
        AddTo(instanceMethods, method, parameters, typeof(void), (self, args) => { body(self!, args); return null; });

    public AndroidClass WithStaticField(string field, Func<object?> read)
    {
        staticFields[field] = read;
        return this;
    }

    internal object Construct() =>
        constructor?.Invoke() ?? throw new AndroidException($"The class {Name} has no constructor without arguments");

    internal object? InvokeStatic(string method, object?[] args, Type result) =>
        Find(staticMethods, "static method", method, args, result).Body(null, args);

    internal object? InvokeInstance(object self, string method, object?[] args) =>
        Find(instanceMethods, "method", method, args, typeof(void)).Body(self, args);

    internal object? ReadStatic(string field) =>
        staticFields.TryGetValue(field, out var read) ? read() : throw new AndroidException($"No static field {field} in class {Name}");

    private AndroidClass AddTo(Dictionary<string, List<Method>> table, string method, Type[] parameters, Type result, Func<object?, object?[], object?> body)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!table.TryGetValue(method, out var overloads)) table[method] = overloads = new List<Method>();
        overloads.Add(new Method(parameters.ToArray(), result, body));
        return this;
    }

    private Method Find(Dictionary<string, List<Method>> table, string kind, string name, object?[] args, Type result)
    {
        if (table.TryGetValue(name, out var overloads))
        {
            foreach (var method in overloads)
                if (Fits(method, args, result)) return method;
        }
        string given = string.Join(", ", args.Select(a => a is null ? "null" : TypeName(a.GetType())));
        throw new AndroidException($"No {kind} {name}({given}) returning {TypeName(result)} in class {Name}");
    }

    private static bool Fits(Method method, object?[] args, Type result)
    {
        // A caller that ignores the result may call a method that has one.
        if (result != typeof(void) && method.Result != result) return false;
        if (method.Parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var parameter = method.Parameters[i];
            if (args[i] is { } arg ? !parameter.IsInstanceOfType(arg) : parameter.IsValueType) return false;
        }
        return true;
    }

    private static string TypeName(Type type) => type == typeof(void) ? "void" : type.Name;
}
