namespace Tarvolt.Game.Art;

/// <summary>
/// Runs painting jobs on a few threads, each job as soon as the jobs it builds on are done, so no thread
/// waits for a whole round to finish while others still paint.
/// </summary>
internal sealed class PaintSchedule
{
    private readonly List<Job> _jobs = new();

    /// <summary>Adds a job that may start once every job in <paramref name="after"/> has finished.</summary>
    public int Add(Action work, params int[] after)
    {
        var job = new Job(work, after.Length);
        int id = _jobs.Count;
        _jobs.Add(job);
        foreach (int before in after)
        {
            _jobs[before].Dependents.Add(id);
        }

        return id;
    }

    /// <summary>Runs every job on at most <paramref name="threads"/> threads and returns when all are done.</summary>
    public void Run(int threads)
    {
        // Every job is queued exactly once, so a plain array under a lock serves as the queue (the generic
        // concurrent queue would be compiled at start-up just for this).
        var ready = new int[_jobs.Count];
        int queued = 0;
        int taken = 0;
        using var signal = new SemaphoreSlim(0);
        int left = _jobs.Count;
        Exception? failure = null;
        for (int i = 0; i < _jobs.Count; i++)
        {
            if (_jobs[i].Waiting == 0)
            {
                ready[queued++] = i;
                signal.Release();
            }
        }

        void Worker()
        {
            while (true)
            {
                signal.Wait();
                int id;
                lock (ready)
                {
                    if (taken == queued)
                    {
                        return;
                    }

                    id = ready[taken++];
                }

                Job job = _jobs[id];
                try
                {
                    job.Work();
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }

                foreach (int next in job.Dependents)
                {
                    if (Interlocked.Decrement(ref _jobs[next].Waiting) == 0)
                    {
                        lock (ready)
                        {
                            ready[queued++] = next;
                        }

                        signal.Release();
                    }
                }

                if (Interlocked.Decrement(ref left) == 0)
                {
                    // The last job wakes every worker so they see the empty queue and stop.
                    signal.Release(threads);
                }
            }
        }

        int count = Math.Max(1, threads);
        var workers = new Thread[count - 1];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Worker) { IsBackground = true, Name = "art painter" };
            workers[i].Start();
        }

        Worker();
        foreach (Thread t in workers)
        {
            t.Join();
        }

        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private sealed class Job
    {
        public Job(Action work, int waiting)
        {
            Work = work;
            Waiting = waiting;
        }

        public Action Work { get; }

        public List<int> Dependents { get; } = new();

        public int Waiting;
    }
}
