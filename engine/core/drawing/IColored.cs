namespace Pelliwick.Engine;

/// <summary>A renderer whose colour and alpha animation curves can drive.</summary>
public interface IColored
{
    Color Color { get; set; }
}
