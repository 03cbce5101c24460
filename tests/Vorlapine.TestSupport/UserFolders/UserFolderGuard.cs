/*
 * Hooks into xunit's run at two points: the baseline of the user's folders is noted before any
 * test collection runs, and the check cases are held back until the others have finished. The
 * framework creates the executor, the executor creates the runner, and the runner does both steps.
 * The baseline is kept in UserFolderBaseline's static state, where the checks read it.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vorlapine.TestSupport.UserFolders;

/// <summary>
/// The test framework of every test project: xunit's own, except that it notes the user's own folders before the
/// first test and runs each <see cref="UserFolderCheck"/> after all the other tests have ended, so the check sees
/// what the whole run did to them.
/// </summary>
public sealed class UserFolderGuard(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new GuardedExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class GuardedExecutor(AssemblyName assemblyName, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            // Awaiting inside the method keeps the runner from being disposed before the run ends.
            using var runner = new GuardedRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class GuardedRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink execution, ITestFrameworkExecutionOptions options) : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        protected override Task AfterTestAssemblyStartingAsync()
        {
            UserFolderBaseline.Note();
            return base.AfterTestAssemblyStartingAsync();
        }

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var checks = TestCases.Where(IsCheck).ToList();
            // The base method runs what TestCases holds, so taking the checks out here keeps them
            // from the first pass.
            TestCases = TestCases.Where(testCase => !IsCheck(testCase)).ToList();
            var summary = await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            // Collections are run one at a time, and their results are added to the summary so
            // that a failed check counts in the run's totals.
            foreach (var collection in checks.GroupBy(testCase => testCase.TestMethod.TestClass.TestCollection))
                summary.Aggregate(await RunTestCollectionAsync(messageBus, collection.Key, collection, cancellationTokenSource));
            return summary;
        }

        /// <summary>
        /// Matches by inheritance, because the check class is abstract and its test runs through
        /// derived classes.
        /// </summary>
        private static bool IsCheck(IXunitTestCase testCase) =>
            typeof(UserFolderCheck).IsAssignableFrom(testCase.TestMethod.TestClass.Class.ToRuntimeType());
    }
}
