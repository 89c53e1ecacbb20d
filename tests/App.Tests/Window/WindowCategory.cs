using Xunit.Abstractions;
using Xunit.Sdk;

namespace App.Tests.Window;

/// <summary>Gives every window test the trait Category=Window, so a test filter can pick them or leave them out.</summary>
public sealed class WindowCategory : ITraitDiscoverer
{
    public const string Discoverer = "App.Tests.Window.WindowCategory";
    public const string Assembly = "App.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) =>
        [new("Category", "Window")];
}
