using Xunit.Abstractions;
using Xunit.Sdk;

namespace Plumico.Tests;

/// <summary>
/// Lets a test class run beside the others. Only for classes that make no world and read or write no
/// process-wide field (the game's class-level state, <c>World.Current</c>): everything else shares one
/// serial collection, because the game keeps what passes between scenes in static fields.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsInParallelAttribute : Attribute;

/// <summary>
/// How the test classes are grouped into collections, which xunit runs in parallel with each other: every
/// class goes into the one serial collection, unless it carries <see cref="RunsInParallelAttribute"/>, which
/// gives it a collection of its own. So a new test class is serial, and safe, until someone marks it.
/// </summary>
public sealed class SerialUnlessMarked : IXunitTestCollectionFactory
{
    private readonly ITestAssembly testAssembly;
    private readonly ITestCollection serial;
    private readonly Dictionary<string, ITestCollection> own = [];

    /// <summary>The signature xunit looks for; the message sink is not needed.</summary>
    public SerialUnlessMarked(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        this.testAssembly = testAssembly;
        serial = new TestCollection(testAssembly, null, "Process state (serial)");
    }

    public string DisplayName => "serial unless marked";

    public ITestCollection Get(ITypeInfo testClass)
    {
        ArgumentNullException.ThrowIfNull(testClass);
        if (!testClass.GetCustomAttributes(typeof(RunsInParallelAttribute)).Any()) return serial;
        lock (own)
        {
            if (!own.TryGetValue(testClass.Name, out var collection))
                own[testClass.Name] = collection = new TestCollection(testAssembly, null, testClass.Name);
            return collection;
        }
    }
}
