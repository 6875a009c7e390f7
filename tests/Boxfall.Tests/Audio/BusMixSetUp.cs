/*
 * Runs a set-up action on a bus and returns that same bus for chaining.
 */
namespace Boxfall.Tests.Audio;

internal static class BusMixSetUp
{
    public static BusMix Also(this BusMix bus, Action<BusMix> setUp)
    {
        setUp(bus);
        return bus;
    }
}
