using Glowbounce.Engine;

/// <summary>A handle on a Java class; disposing it releases the handle.</summary>
public interface IJavaClass : IDisposable
{
    void CallStatic(string method, object?[] args);

    T? CallStatic<T>(string method, object?[] args);
}

/// <summary>Reaches Java classes on a platform that has them.</summary>
public interface IJavaBridge
{
    IJavaClass GetClass(string className);
}

/// <summary>
/// Static calls into Java classes (the ads plug-in). The desktop build has no Java runtime: the default bridge
/// reaches the in-process stand-ins of <see cref="LocalJavaClasses"/>, and an unknown class or method is an
/// error that reaches the caller. <see cref="SkippingBridge"/> skips every call instead.
/// </summary>
public static class AndroidUtil
{
    /// <summary>The bridge in use; platforms with Java install theirs at start-up.</summary>
    public static IJavaBridge Bridge { get; set; } = LocalJavaClasses.Bridge;

    /// <summary>A bridge that skips every call with one log line per class and method and yields the default.</summary>
    public static IJavaBridge SkippingBridge() => new NoJavaBridge();

    public static void CallJavaStaticMethod(string className, string method, params object?[] args)
    {
        using var cls = Bridge.GetClass(className);
        cls.CallStatic(method, args);
    }

    public static T? CallJavaStaticMethod<T>(string className, string method, params object?[] args)
    {
        using var cls = Bridge.GetClass(className);
        return cls.CallStatic<T>(method, args);
    }

    private sealed class NoJavaBridge : IJavaBridge
    {
        private readonly HashSet<string> _reported = new();

        public IJavaClass GetClass(string className) => new Skipped(this, className);

        private void Report(string className, string method)
        {
            lock (_reported)
                if (!_reported.Add(className + "." + method)) return;
            Log.Info($"TAVIN - CallJavaStaticMethod {className}.{method}: no Java runtime on this platform, skipped");
        }

        private sealed class Skipped : IJavaClass
        {
            private readonly NoJavaBridge _owner;
            private readonly string _className;

            public Skipped(NoJavaBridge owner, string className)
            {
                _owner = owner;
                _className = className;
            }

            public void CallStatic(string method, object?[] args) => _owner.Report(_className, method);

            public T? CallStatic<T>(string method, object?[] args)
            {
                _owner.Report(_className, method);
                return default;
            }

            public void Dispose() { }
        }
    }
}
