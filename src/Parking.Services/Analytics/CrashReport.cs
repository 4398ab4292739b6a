using System;
using System.Collections.Generic;

namespace Parking.Services;

/// <summary>One exception the crash reporter recorded, with the log lines written before it.</summary>
public sealed record CrashReport(DateTime TimeUtc, bool Fatal, string ExceptionType, string Message, string StackTrace, IReadOnlyList<string> LogLines);
