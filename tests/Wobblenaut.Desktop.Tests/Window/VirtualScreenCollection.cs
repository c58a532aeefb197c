namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>
/// The tests that need a screen share one virtual screen, which stays up until the last of them is done:
/// a screen per test class would be shut down under the feet of another class still drawing on it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}
