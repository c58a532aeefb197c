/*
 * Checks the accessibility settings object directly against an in-memory store and log, with no
 * scene or window. Load builds all three together, so a test can prepare stored values, read the
 * settings, and inspect what was written or logged. The tests cover the defaults, the handling of
 * a stored value that is not valid, and the difference between a choice that is stored and an
 * override that lasts for the session.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Access;

public class AccessSettingsTests
{
    private static (AccessSettings Settings, MemoryPersistentStore Store, MemoryLogSink Lines) Load(Action<MemoryPersistentStore>? fill = null)
    {
        var store = new MemoryPersistentStore();
        // The store is filled before the settings are constructed, so the values are there however
        // early they are read.
        fill?.Invoke(store);
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (new AccessSettings(store, log), store, lines);
    }

    [Fact]
    public void AnEmptyStoreGivesTheGameAsItIs()
    {
        var (settings, _, lines) = Load();

        Assert.Equal(ColorPaletteKind.Standard, settings.Palette);
        Assert.Same(ColorPalette.Standard, settings.Colors);
        Assert.Equal(1f, settings.TextScale);
        Assert.False(settings.ReducedMotion);
        Assert.False(settings.AssistMode);
        Assert.Equal(1f, settings.SpeedFactor);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void StoredChoicesAreReadAndABadOneFallsBackToItsDefaultWithAWarning()
    {
        var (settings, _, lines) = Load(s =>
        {
            s.SetInt(StoreKeys.AccessPalette, 2);
            // 140 is the one value here that is not valid, which is why exactly one warning is
            // expected below.
            s.SetInt(StoreKeys.AccessTextSize, 140);
            s.SetInt(StoreKeys.AccessReducedMotion, 1);
            s.SetInt(StoreKeys.AccessAssist, 1);
            s.SetInt(StoreKeys.AccessAssistSpeed, 70);
        });

        Assert.Equal(ColorPaletteKind.BlueYellow, settings.Palette);
        Assert.Equal(100, settings.TextSize);
        Assert.True(settings.ReducedMotion);
        Assert.Equal(0.7f, settings.SpeedFactor, 5);
        Assert.Equal(new[] { "The stored setting accessTextSize=140 is not valid; using 100." }, lines.Lines.Select(l => l.Message));
    }

    [Fact]
    public void AChoiceMadeInTheGameIsStoredButASessionOverrideIsNot()
    {
        var (settings, store, _) = Load();

        settings.TextSize = 150;
        // 64 is not kept as given: the setter stores 60.
        settings.AssistSpeed = 64;
        Assert.Equal(150, store.GetInt(StoreKeys.AccessTextSize));
        Assert.Equal(60, store.GetInt(StoreKeys.AccessAssistSpeed));

        // Null means the text was accepted, and a message comes back otherwise. AssistMode is not
        // set in this test, so the assist entry alone brings the speed factor to 0.8.
        Assert.Null(settings.Apply("text=125, palette=greys, motion=reduced, assist=80"));
        Assert.Equal(1.25f, settings.TextScale);
        Assert.Equal(0.8f, settings.SpeedFactor, 5);
        Assert.True(settings.ReducedMotion);
        Assert.Equal(settings.Colors.Circle0.R, settings.Colors.Circle0.G);
        Assert.Equal(150, store.GetInt(StoreKeys.AccessTextSize));
        Assert.False(store.HasKey(StoreKeys.AccessReducedMotion));

        Assert.NotNull(settings.Apply("text=125,loud=yes"));
        // The refused text leaves the scale at the 1.25 of the earlier override.
        Assert.Equal(1.25f, settings.TextScale);

        // A row of the settings window that stores a choice is seen at once; a setter lifts the override.
        store.SetInt(StoreKeys.AccessPalette, 1);
        Assert.Equal(ColorPaletteKind.RedGreen, settings.Palette);
        settings.TextSize = 100;
        Assert.Equal(1f, settings.TextScale);
    }
}
