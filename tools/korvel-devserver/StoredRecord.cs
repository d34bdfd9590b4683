namespace KorvelDevServer;

/// <summary>One record as the service received it; <see cref="Body"/> is the record's JSON text.</summary>
public sealed record StoredRecord(long Id, DateTime ReceivedUtc, string DeviceId, string EventId, string Hash, string Cohort, string Body);
