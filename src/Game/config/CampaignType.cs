namespace TorvelInteractive.BaseKit.Settings;

/// <summary>Campaign scope of a project on the maker's server.</summary>
public enum CampaignType
{
    LocalCampaign = 0,
    BrandCampaign = 1,
    CategoryCampaign = 2,
    UniversalCampaign = 3,
}
