/*
 * Checks how DesktopBindings combines its built-in defaults with choices kept in a store. xUnit
 * makes a new instance of the class for each test, so the store, log and sink start empty every
 * time. Within a test, building a second table over the same store plays the part of a later start
 * of the program. The sink shows whether reading a stored value raised a warning.
 */
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Tests.Input;

public sealed class DesktopBindingsTests
{
    private readonly MemoryPersistentStore store = new();
    private readonly Log log = new();
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// The sink goes in before any table is built, because a table reads the store and logs bad
    /// values while it is constructed.
    /// </summary>
    public DesktopBindingsTests() => log.AddSink(lines);

    [Fact]
    public void EveryActionHasItsRowAndTheDefaultsAreUsedWithoutAStoredChoice()
    {
        var table = new DesktopBindings(store, log);
        Assert.Equal(Enum.GetValues<DesktopAction>(), DesktopBindings.Actions.ToArray());
        Assert.All(Enum.GetValues<DesktopAction>(), a =>
        {
            Assert.True(table.IsDefault(a));
            Assert.NotEqual("", DesktopBindings.LabelOf(a));
        });
        Assert.Equal([InputButton.Space, InputButton.MouseMiddle, InputButton.PadA], table.Current(DesktopAction.Fire));
        // Only the key and the mouse button get caps; PadA is bound to the action as well but is
        // left out of the text.
        Assert.Equal("<k>Space</k> or <k>Middle\u00A0click</k>", table.KeyCaps(DesktopAction.Fire));
        Assert.Equal(DesktopAction.TiltLeft, table.ActionOf(InputButton.A));
        Assert.Null(table.ActionOf(InputButton.Q));
    }

    [Fact]
    public void ARebindingIsKeptInTheStoreAndReadBackByTheNextTable()
    {
        var table = new DesktopBindings(store, log);
        int version = table.Version;
        // None and the repeated Left are dropped and the order is kept, which leaves Left,Q.
        table.Rebind(DesktopAction.TiltLeft, [InputButton.Left, InputButton.None, InputButton.Left, InputButton.Q]);
        Assert.Equal(version + 1, table.Version);
        Assert.Equal("Left,Q", store.GetString("Binding.TiltLeft"));
        // A placeholder that names no action stays in the text as it was.
        Assert.Equal("Hold <k>Left</k> or <k>Q</k>, then {Nothing}", table.Fill("Hold {TiltLeft}, then {Nothing}"));

        var again = new DesktopBindings(store, log);
        Assert.Equal([InputButton.Left, InputButton.Q], again.Current(DesktopAction.TiltLeft));
        Assert.False(again.IsDefault(DesktopAction.TiltLeft));

        // An empty list is a choice of its own: the next table reads it back as unbound instead of
        // falling back to the defaults.
        again.Rebind(DesktopAction.Fire, []);
        Assert.Empty(new DesktopBindings(store, log).Current(DesktopAction.Fire));
        Assert.Equal("<k>unbound</k>", again.KeyCaps(DesktopAction.Fire));

        again.ResetAll();
        Assert.All(Enum.GetValues<DesktopAction>(), a => Assert.True(new DesktopBindings(store, log).IsDefault(a)));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// One unknown name rejects the whole value, even beside a valid Space. A bare number and None
    /// are refused too, although both could be parsed as enum values.
    /// </summary>
    [Theory]
    [InlineData("Space,Banana")]
    [InlineData("5")]
    [InlineData("None")]
    public void AStoredValueThatNamesNoButtonIsLoggedAndTheDefaultsAreUsed(string stored)
    {
        store.SetString("Binding.Fire", stored);
        var table = new DesktopBindings(store, log);
        Assert.True(table.IsDefault(DesktopAction.Fire));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Binding.Fire'"));
    }

    [Fact]
    public void AValueOfAnotherTypeIsLoggedAndTheDefaultsAreUsed()
    {
        store.SetInt("Binding.Pause", 3);
        Assert.True(new DesktopBindings(store, log).IsDefault(DesktopAction.Pause));
        Assert.Single(lines.Lines);
    }
}
