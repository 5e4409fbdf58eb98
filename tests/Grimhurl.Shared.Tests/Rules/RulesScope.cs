using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

/// <summary>
/// Installs a fresh copy of the static data fixture and a standing server clock for one test, and puts the
/// process-wide state back afterwards. Tests using it belong to <see cref="StaticStateCollection"/>.
/// </summary>
public sealed class RulesScope : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    public RulesScope()
    {
        StaticData = StaticDataFixture.Build();
        StaticDataHandler.StaticData = StaticData;
        Clock = new FixedTimeProvider(new DateTimeOffset(Now));
        ServerTimeHandler.DeviceClock = Clock;
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    public StaticData StaticData { get; }

    public FixedTimeProvider Clock { get; }

    public void Dispose()
    {
        StaticDataHandler.StaticData = null;
        ServerTimeHandler.DeviceClock = TimeProvider.System;
        ServerTimeHandler.TimeDifferenceInSec = 0;
        ServerTimeHandler.ClientSide = false;
    }
}
