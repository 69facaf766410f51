namespace Droste.Tests.Shared;

/// <summary>A test, or a class of tests, that takes seconds: its collection starts among the first.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class LongRunningAttribute : Attribute
{
    /// <summary>Whether the class named <paramref name="className"/> of <paramref name="assembly"/>, or its method, carries the mark.</summary>
    public static bool Marks(System.Reflection.Assembly assembly, string className, string? methodName)
    {
        var type = assembly.GetType(className);
        if (type == null) return false;
        return type.IsDefined(typeof(LongRunningAttribute), false)
            || (methodName != null && type.GetMethod(methodName)?.IsDefined(typeof(LongRunningAttribute), false) == true);
    }
}
