using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>The in-run top bar.</summary>
    public class TopbarIngame : Component
    {
        public void UpdateProcess(float value) { }
        public void UpdateKeys() { }
    }
}
