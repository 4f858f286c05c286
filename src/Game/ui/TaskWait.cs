using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>Lets a timed sequence wait for a task that runs off the game thread.</summary>
    public sealed class TaskWait : IAsyncWait
    {
        private readonly Task task;

        public TaskWait(Task task) => this.task = task;

        public bool IsDone => task.IsCompleted;
    }
}
