/*
 * Receives log text line by line; HeadlessHost installs its RecordingLog as Runtime.LogSink.
 */
namespace Harvest.Platform;

public interface ILogSink
{
    void Write(string line);
}
