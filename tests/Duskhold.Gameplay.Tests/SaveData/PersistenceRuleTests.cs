/*
 * Checks which templates the content survey reports as unable to return from a save. Each case
 * loads its template as Sample beside a persistent Rock, surveys the content and compares the
 * faults about records or recreation.
 */
namespace Duskhold.Tests;

public sealed class PersistenceRuleTests
{
    [Scenarios]
    [InlineData("Persistent:\nWallet:", null)]
    [InlineData("Wallet:", null)]
    [InlineData("Persistent:\nPersistentMultiRouter:\nchildren: { Purse: { Wallet: , PersistentId: } }", null)]
    [InlineData("Persistent:\nchildren: { Purse: { Wallet: } }", "gets no record")]
    [InlineData("Persistent:\nPersistentRouter: { referencedChildComp: Purse }\nchildren: { Purse: { Wallet: } }", null)]
    [InlineData("Stats:", "gets no record")]
    [InlineData("Persistent: { path: Nowhere }", "cannot be recreated")]
    [InlineData("children: { Loose: { Persistent: } }", "cannot be recreated")]
    [InlineData("children: { Nested: Rock }", null)]
    [InlineData("children: { Nested: { base: Rock, Wallet: } }", "has no Wallet")]
    public void WhatCouldNotComeBackFromASaveIsReported(string template, string? expected)
    {
        using var host = new HeadlessHost().AddContent("Rock", "Persistent:").AddContent("Sample", template);

        IEnumerable<string> all = ContentSurvey.Check().Select(fault => fault.ToString());
        // Other faults in these tiny templates are ignored, so null means no fault of these two
        // sorts. An expected text such as "has no Wallet" must therefore stand in a fault that
        // also says "recreated" or "record".
        string faults = string.Join('\n', all.Where(fault => fault.Contains("recreated") || fault.Contains("record")));

        if (expected == null)
            Assert.Equal("", faults);
        else
            Assert.Contains(expected, faults);
    }
}
