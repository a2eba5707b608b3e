namespace Trichroma.Game.Tests.Services;

/// <summary>
/// Tests that touch the process-wide state of the services (the sound manager's source and queue, the
/// shared preferences and language instances). The collection runs on its own, after the parallel ones,
/// so no other test sees that state change under it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceSingletonsCollection
{
    public const string Name = "Service singletons";
}
