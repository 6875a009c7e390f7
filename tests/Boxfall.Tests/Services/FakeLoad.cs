/*
 * Holds one pending load until the test answers it through complete.
 */
using Boxfall.Services;

namespace Boxfall.Tests.Services;

internal sealed record FakeLoad(string unit, Action<FakeAd?, AdError?> complete);
