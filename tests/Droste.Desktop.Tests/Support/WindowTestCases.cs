using System.Security.Cryptography;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Droste.Desktop.Tests.Support;

public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        yield return new WindowTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            OwnCollection.Of(method, ""), attribute.GetNamedArgument<string?>(nameof(WindowFactAttribute.Needs)));
    }
}

public sealed class WindowTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options,
        ITestMethod method, IAttributeInfo attribute, object[] dataRow)
    {
        yield return new WindowTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            OwnCollection.Of(method, string.Join(", ", dataRow)), attribute.GetNamedArgument<string?>(nameof(WindowTheoryAttribute.Needs)), dataRow);
    }

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options,
        ITestMethod method, IAttributeInfo attribute)
    {
        yield return new WindowTheoryTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            OwnCollection.Of(method, ""), attribute.GetNamedArgument<string?>(nameof(WindowTheoryAttribute.Needs)));
    }
}

/// <summary>
/// A window test of a class that names no collection runs in a test collection of its own, so window tests go side
/// by side (up to the runner's thread count) and each gets its own class fixtures, and so its own display. A class
/// that names its collection (the in-process window's, say) keeps it: its tests run one after another.
/// </summary>
internal static class OwnCollection
{
    public const string Prefix = "Window test ";

    public static ITestMethod Of(ITestMethod method, string row)
    {
        var collection = method.TestClass.TestCollection;
        if (collection.CollectionDefinition != null) return method;
        string name = $"{Prefix}{method.TestClass.Class.Name}.{method.Method.Name}({row})";
        var id = new Guid(MD5.HashData(Encoding.UTF8.GetBytes(name)));
        var own = new TestCollection(collection.TestAssembly, null, name, id);
        return new TestMethod(new TestClass(own, method.TestClass.Class), method.Method);
    }
}

/// <summary>One window test: run as usual when the machine has what it needs, else failed with one line.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    private string? needs;

    [Obsolete("Called by the deserializer only")]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions,
        ITestMethod method, string? needs, object[]? arguments = null)
        : base(diagnostics, display, displayOptions, method, arguments)
    {
        this.needs = needs;
    }

    public override Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        WindowPrerequisites.Missing(needs) is { } missing
            ? MissingPrerequisite.Report(this, bus, missing)
            : SharedDisplayTurns.Take(TestMethod, () => base.RunAsync(diagnostics, bus, constructorArguments, aggregator, cancellation));

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue(nameof(needs), needs);
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        base.Deserialize(data);
        needs = data.GetValue<string?>(nameof(needs));
    }
}

/// <summary>A window theory whose rows are found only when it runs.</summary>
public sealed class WindowTheoryTestCase : XunitTheoryTestCase
{
    private string? needs;

    [Obsolete("Called by the deserializer only")]
    public WindowTheoryTestCase()
    {
    }

    public WindowTheoryTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions,
        ITestMethod method, string? needs)
        : base(diagnostics, display, displayOptions, method)
    {
        this.needs = needs;
    }

    public override Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        WindowPrerequisites.Missing(needs) is { } missing
            ? MissingPrerequisite.Report(this, bus, missing)
            : SharedDisplayTurns.Take(TestMethod, () => base.RunAsync(diagnostics, bus, constructorArguments, aggregator, cancellation));

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue(nameof(needs), needs);
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        base.Deserialize(data);
        needs = data.GetValue<string?>(nameof(needs));
    }
}

/// <summary>
/// Where the window tests share the session's display (no Xvfb here), the ones that start windows of their own take
/// turns, so one test's input or window search never lands in another's window. The in-process window's tests
/// keep to their collection's thread and need no turn: their window is hidden and takes no input.
/// </summary>
internal static class SharedDisplayTurns
{
    private static readonly SemaphoreSlim Turn = new(1, 1);

    public static async Task<RunSummary> Take(ITestMethod method, Func<Task<RunSummary>> test)
    {
        bool shared = WindowPrerequisites.FindProgram("Xvfb", Environment.GetEnvironmentVariable("PATH")) == null;
        if (!shared || method.TestClass.TestCollection.DisplayName == InProcessWindowCollection.Name) return await test();
        await Turn.WaitAsync();
        try
        {
            return await test();
        }
        finally
        {
            Turn.Release();
        }
    }
}

/// <summary>Reports a test as failed with one line and no stack trace: what the machine lacks is no fault in code.</summary>
internal static class MissingPrerequisite
{
    public static Task<RunSummary> Report(IXunitTestCase testCase, IMessageBus bus, string line)
    {
        var test = new XunitTest(testCase, testCase.DisplayName);
        bus.QueueMessage(new TestStarting(test));
        bus.QueueMessage(new TestFailed(test, 0m, "", [typeof(XunitException).FullName!], [line], [""], [-1]));
        bus.QueueMessage(new TestFinished(test, 0m, ""));
        return Task.FromResult(new RunSummary { Total = 1, Failed = 1 });
    }
}
