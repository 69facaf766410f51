using Xunit.Abstractions;
using Xunit.Sdk;

namespace Droste.Desktop.Tests.Support;

public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        yield return new WindowTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            method, attribute.GetNamedArgument<string?>(nameof(WindowFactAttribute.Needs)));
    }
}

public sealed class WindowTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options,
        ITestMethod method, IAttributeInfo attribute, object[] dataRow)
    {
        yield return new WindowTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            method, attribute.GetNamedArgument<string?>(nameof(WindowTheoryAttribute.Needs)), dataRow);
    }

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options,
        ITestMethod method, IAttributeInfo attribute)
    {
        yield return new WindowTheoryTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            method, attribute.GetNamedArgument<string?>(nameof(WindowTheoryAttribute.Needs)));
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
            : base.RunAsync(diagnostics, bus, constructorArguments, aggregator, cancellation);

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
            : base.RunAsync(diagnostics, bus, constructorArguments, aggregator, cancellation);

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
