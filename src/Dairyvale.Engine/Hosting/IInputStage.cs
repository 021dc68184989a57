namespace Dairyvale.Engine.Hosting;

/// <summary>Runs in the input step of every frame, after the dispatcher and before the fixed steps.</summary>
public interface IInputStage
{
    void ProcessInput(EngineHost host);
}
