/*
 * Takes the debug log's lines, one call each, from Log.Write.
 */
namespace Harvest.Engine;

public interface ILogSink
{
    void Write(string line);
}
