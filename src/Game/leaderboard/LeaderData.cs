/*
 * Pairs a name with an optional flag for LeaderDataContainer to hold and pick from; the properties
 * read the public fields, so later changes to those show through.
 */
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>A leaderboard name with its country flag.</summary>
public sealed class LeaderData
{
    public string name;
    public ImageLook? countrySprite;

    public LeaderData(string name, ImageLook? countrySprite)
    {
        this.name = name;
        this.countrySprite = countrySprite;
    }

    public string Name => name;
    public ImageLook? CountrySprite => countrySprite;
}
