// The ZyrnexCoroutine module.
