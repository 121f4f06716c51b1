using TorvelInteractive.Shared;

namespace SummitSwing.MakerServer;

/// <summary>
/// The checks every project request passes: a known developer signature, a project of that
/// developer, and a platform the project is built for. Each failure is the reply text games expect.
/// </summary>
public static class ProjectGate
{
    public static bool IsPlatform(string? name) => name is not null && Enum.GetNames<Platforms>().Contains(name, StringComparer.Ordinal);

    public static async Task<(ProjectRecord? Project, string? Error)> CheckAsync(MakerStore store, GameForm form, bool needPlatform = true)
    {
        DeveloperRecord? developer = await store.FindDeveloperAsync(form["Signature"]).ConfigureAwait(false);
        if (developer is null)
        {
            return (null, GameReplies.InvalidSignature);
        }
        long? id = form.Long("ProjectId");
        ProjectRecord? project = id is null ? null : await store.GetProjectAsync(id.Value).ConfigureAwait(false);
        // Another developer's project reads as unknown, so a signature cannot probe which ids exist.
        if (project is null || project.DeveloperId != developer.Id)
        {
            return (null, GameReplies.ProjectNotFound);
        }
        if (needPlatform && !AcceptsPlatform(project, form["Platform"]))
        {
            return (null, GameReplies.PlatformMismatch);
        }
        return (project, null);
    }

    /// <summary>
    /// A project takes requests for its own platforms. House-advert requests of a UDP build arrive as
    /// "Google", so a UDP project also takes Google, and "UDP" is taken wherever Google or Amazon is.
    /// </summary>
    public static bool AcceptsPlatform(ProjectRecord project, string? platform)
    {
        if (!IsPlatform(platform))
        {
            return false;
        }
        if (project.Platforms.Contains(platform!, StringComparer.Ordinal))
        {
            return true;
        }
        return platform switch
        {
            "UDP" => project.Platforms.Contains("Google") || project.Platforms.Contains("Amazon"),
            "Google" => project.Platforms.Contains("UDP"),
            _ => false,
        };
    }
}
